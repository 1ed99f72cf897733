namespace LaneRush;

public partial class PlayerAI
{
    /// <summary>Adds energy; at 100 the skin's skill fires.</summary>
    public void Update_Energy(float energy) { }

    /// <summary>May the runner use the pad or segment <paramref name="aa"/>.</summary>
    public bool CanJiasu(BlocksInfo? aa) => false;

    /// <summary>The skill timer ran out: ends the skill and empties the energy.</summary>
    public void Jisu_Finish() { }

    /// <summary>Instantiates the match's effect set under the runner.</summary>
    public void InitEffect() { }

    public void StopAllEffect() { }

    public void PlayEffect(string name, bool flag) { }
}
