namespace LaneRush;

/// <summary>
/// A runner's movement state. Many values double as the running speed in percent; values of 200 and
/// above only request a clip and never become the stored state.
/// </summary>
public enum SPEED_TYPE
{
    /// <summary>No state yet (before the first frame).</summary>
    v_null = -1,
    /// <summary>Normal run.</summary>
    v_n = 70,
    /// <summary>Boosted run on a speed pad.</summary>
    v_a = 90,
    /// <summary>Stagger after a wrong button press.</summary>
    v_r = 50,
    /// <summary>Crash: fall backwards and get up.</summary>
    v_s = 0,
    /// <summary>Fall forwards and get up (stored as <see cref="v_s"/>).</summary>
    v_s1 = 1,
    /// <summary>Energy sprint (full energy, default skill).</summary>
    v_j = 91,
    /// <summary>Hanging on a slide pole.</summary>
    v_hg = 92,
    /// <summary>Hanging on a zip-line.</summary>
    v_hs = 93,
    /// <summary>Hang-gliding.</summary>
    v_hx = 94,
    /// <summary>Skateboard.</summary>
    v_hb = 95,
    /// <summary>Sprint that a boost or segment sets while the runner already sprints or auto-runs.</summary>
    v_j_a = 110,
    v_p_hg = 200,
    /// <summary>Auto-run skill.</summary>
    v_auto = 201,
    /// <summary>Leap-forward skill.</summary>
    v_auto1 = 202,
    v_hg_p = 203,
    v_p_hs_l = 204,
    v_hs_p_l = 205,
    v_p_hs_r = 206,
    v_hs_p_r = 207,
    /// <summary>Teleport gate.</summary>
    v_chuansong = 208,
    /// <summary>Entering a pipe.</summary>
    v_guandao = 209,
    /// <summary>Leaving a pipe.</summary>
    v_guandao_end = 210,
    /// <summary>Dance: idle before the start, and the win pose.</summary>
    v_dance = 211,
    v_hxt = 212,
    /// <summary>Take-off onto the glider ramp.</summary>
    v_hx_start = 213,
    /// <summary>Glider landing.</summary>
    v_hx_end = 214,
    v_hb_l = 215,
    v_hb_l_j = 216,
    v_hb_r = 217,
    v_hb_r_j = 218,
    /// <summary>Fall down: the lose pose.</summary>
    v_daodi = 219,
}
