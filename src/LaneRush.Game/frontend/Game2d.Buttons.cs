using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Re-draws whether an upgrade slot (0..2, or -1 for all) offers coins or a video.</summary>
    public void ChangeSkillUpBtnStatus(int index) { }

    /// <summary>Removes the lock cover of a mode button: 0 beast (level 6), 1 chase (level 11).</summary>
    public void UnlockGameType(int type) { }

    /// <summary>Pointer down on an action button.</summary>
    public void onDown(SceneObject button) { }

    /// <summary>Pointer up on an action button.</summary>
    public void onUp(SceneObject button) { }

    /// <summary>A click on a main-screen button, the boost advert or the tutorial overlay.</summary>
    public void onClick(SceneObject button) { }
}
