/*
 * Gives the progress bar's setup, level reset and marker update empty bodies that change no state.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class LevelProgress : Component
{
    public void Init() { }
    public void ResetByLevel(int lev) { }
    public void SetAllChild() { }
}
