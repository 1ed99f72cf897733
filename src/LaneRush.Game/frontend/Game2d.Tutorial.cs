using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The first-run tutorial: three steps (0 sprint, 1 hit, 2 energy bar), each shown at most once per
/// start of the game and never again once completed. Showing one pauses the game, lifts the control
/// above the overlay and points at it; the right input completes it and saves it as done.
/// </summary>
public partial class Game2d
{
    private const int StepShowing = 1;

    /// <summary>Where each control lifted above the overlay sat among its siblings, to put it back there.</summary>
    private readonly Dictionary<SceneObject, int> _liftedFrom = [];

    /// <summary>Loads the saved states of the three tutorial steps.</summary>
    public void InitYinDaoStep()
    {
        for (int step = 0; step < 3; step++)
            m_yindao_dic[step] = World.Prefs.GetInt("yindao" + step);
    }

    /// <summary>Shows a tutorial step (0 sprint, 1 hit, 2 energy) that was never shown nor completed.</summary>
    public void ShowYindao(int step, int state)
    {
        if (StepState(step) != 0 || Owner.Find("yindao") is not { } overlay)
            return;
        overlay.SetActive(true);
        World.Clock.TimeScale = 0f;
        m_yindao_dic[step] = state;
        if (overlay.Find("yindaotex")?.GetComponent<Text>() is { } text)
            text.Content = GameText.Get("yindao" + step);
        switch (step)
        {
            case 2:
                Lift(m_energybar?.Owner, overlay);
                // The arrow points at the bar wherever the mode has put it.
                var bar = m_energybar?.Owner.Transform.LocalPosition ?? Vector3.Zero;
                ShowJianTouAni(bar + BarArrowOffset, new Vector3(0f, 0f, -45f), new Vector3(30f, 0f, 0f));
                break;
            case 1:
                LiftButton(m_jida_tran, overlay, step, new Vector3(0f, 0f, -45f), new Vector3(-30f, 0f, 0f));
                break;
            case 0:
                LiftButton(m_chongci_tran, overlay, step, new Vector3(180f, 0f, 140f), new Vector3(30f, 0f, 0f));
                break;
        }
    }

    /// <summary>Completes a tutorial step that is showing.</summary>
    public void YindaoLogic(int step, int state)
    {
        if (StepState(step) != StepShowing)
            return;
        m_yindao_dic[step] = state;
        World.Prefs.SetInt("yindao" + step, state);
        World.Clock.TimeScale = 1f;
        PutAwaySteps();
    }

    /// <summary>
    /// Hides the overlay and returns every control lifted above it. A step still showing when another
    /// one completes (a wrong press resumes the game with it on screen) or when a run starts or ends is
    /// put away unfinished: it keeps its in-memory state, so it comes back only at the next start of the
    /// game, and its control is not left stranded under the hidden overlay or dimmed over the main screen.
    /// </summary>
    private void PutAwaySteps()
    {
        if (Owner.Find("yindao") is not { ActiveSelf: true } overlay)
            return;
        overlay.SetActive(false);
        PutBack(m_energybar?.Owner, Owner);
        var btns = Owner.Find("btns");
        foreach (var (button, sprite) in new[] { (m_chongci_tran, "rush_btn"), (m_jida_tran, "impact_btn") })
        {
            if (button is null || button.Parent != overlay)
                continue;
            if (btns is not null)
                PutBack(button, btns);
            ShowSprite(button, sprite);
            if (button.GetComponent<Button>() is { } b)
                b.Transition = ButtonTransition.SpriteSwap;
        }
        HideYindaoSpr();
    }

    /// <summary>Places the overlay's arrow and bobs it towards its target, also while the game is paused.</summary>
    public void ShowJianTouAni(Vector3 pos, Vector3 rot, Vector3 offset)
    {
        if (Owner.Find("yindao/Image") is not { } arrow)
            return;
        World.Tweens.StopAll(arrow);
        arrow.Transform.LocalPosition = pos;
        arrow.Transform.LocalEulerAngles = rot;
        World.Tweens.MoveTo(arrow, pos - offset, new TweenArgs
        {
            Duration = 0.3f, Ease = Ease.Linear, Loop = TweenLoop.PingPong, IgnoreTimeScale = true, IsLocal = true,
        });
    }

    /// <summary>Highlights a button and lays a pulsing copy over it that lets presses through.</summary>
    public void ShowBtnScaleAni(SceneObject button, int step)
    {
        ShowSprite(button, step != 0 ? "impact_btn_opaque" : "rush_btn_opaque");
        if (button.GetComponent<Button>() is { } b)
            b.Transition = ButtonTransition.None;
        if (World.Instantiate(button, button.Transform.Parent) is not { } copy)
            return;
        copy.Name = button.Name + "_pulse";
        copy.Transform.LocalScale = Vector3.Zero;
        // The copy is only the button's picture: presses must reach the real button below it, and its
        // key hint would swell with it.
        foreach (var graphic in copy.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = false;
        foreach (var child in copy.Children)
            child.SetActive(false);
        m_yindao_list.Add(copy);
        World.Tweens.ScaleTo(copy, new Vector3(1.5f, 1.5f, 1.5f), new TweenArgs
        {
            Duration = 0.4f, Ease = Ease.OutSine, Loop = TweenLoop.Restart, IgnoreTimeScale = true,
        });
    }

    /// <summary>Hides every pulsing copy; they stay in the list.</summary>
    public void HideYindaoSpr()
    {
        foreach (var copy in m_yindao_list)
        {
            if (!copy.IsDestroyed)
            {
                World.Tweens.StopAll(copy);
                copy.SetActive(false);
            }
        }
    }

    private int StepState(int step) => m_yindao_dic.TryGetValue(step, out int state) ? state : -1;

    private void LiftButton(SceneObject? button, SceneObject overlay, int step, Vector3 rot, Vector3 offset)
    {
        if (button is null)
            return;
        Lift(button, overlay);
        float y = button.Transform.LocalPosition.Y;
        ShowJianTouAni(new Vector3(0f, y, 0f), rot, offset);
        ShowBtnScaleAni(button, step);
    }

    /// <summary>Moves a control into the overlay, on top of it, keeping its place on screen.</summary>
    private void Lift(SceneObject? control, SceneObject overlay)
    {
        if (control is null)
            return;
        _liftedFrom[control] = control.Transform.GetSiblingIndex();
        control.Transform.SetParent(overlay.Transform, keepWorld: true);
    }

    /// <summary>Returns a control to a parent, at the place among its siblings it was lifted from.</summary>
    private void PutBack(SceneObject? control, SceneObject parent)
    {
        if (control is null || !_liftedFrom.ContainsKey(control))
            return;
        control.Transform.SetParent(parent.Transform, keepWorld: true);
        if (_liftedFrom.Remove(control, out int index))
            control.Transform.SetSiblingIndex(index);
    }
}
