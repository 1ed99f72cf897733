namespace LaneRush.Engine;

/// <summary>A number of particles emitted at once, a time into each emission cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
