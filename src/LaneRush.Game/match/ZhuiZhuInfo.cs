namespace LaneRush;

/// <summary>One row of the chase table: the distance a chase level asks for and the runner's speeds there.</summary>
public partial class ZhuiZhuInfo
{
    public float lev = 1f;
    public float run_len;
    public float len = 500f;
    public float v_n;
    public float v_a;
    public float v_r;
}
