using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The cues that tell a player when to press. "Now": the child "cue" of an action button lights while a
/// press of that button would count, and a marker stands over the block it is for; it goes out once the
/// press is armed. "Soon": the child "approach", a ring round the button, closes in on it as the next
/// block's press window comes near, at the runner's real speed, and meets the glow's circle exactly
/// when the window opens (the marker over that block grows meanwhile). Both follow the saved switch "press_cue" (1 on, the default).
/// </summary>
public sealed class PressCue : Component
{
    /// <summary>The saved switch: 1 shows the cues, 0 hides them.</summary>
    public const string PrefKey = "press_cue";

    /// <summary>Seconds before a press window opens that the approach cue starts to fill.</summary>
    public const float ApproachLead = 1f;

    /// <summary>How much wider than the glow the approach ring starts.</summary>
    private const float ApproachSpread = 0.9f;

    private const float MarkerHeight = 2.6f;
    private static readonly Color SprintColour = new(0x2f, 0x8c, 0xff);
    private static readonly Color HitColour = new(0xff, 0x42, 0x38);

    private SceneObject? _marker;

    /// <summary>True when the player has the cues on.</summary>
    public static bool IsOn(PreferenceStore prefs) => prefs.GetInt(PrefKey, 1) != 0;

    protected override void OnLateUpdate()
    {
        if (Game2d.game_2d is not { } hud)
            return;
        var game = Game.game_3d;
        var runner = game?.m_player_self;
        bool live = IsOn(World.Prefs) && runner is { m_stop: false, IsDestroyed: false } && game!.m_over_status == GameOverStatus.None;
        string armed = hud.m_btn_name;
        bool sprintNow = live && PressWindow.WouldCount(runner!, PressWindow.Sprint, armed);
        bool hitNow = live && PressWindow.WouldCount(runner!, PressWindow.Hit, armed);
        var next = live ? PressWindow.Next(runner!) : null;
        float fill = next is { } n && n.Seconds <= ApproachLead && n.Button != armed ? MathF.Max(1f - n.Seconds / ApproachLead, 0.001f) : 0f;
        string? soon = fill > 0f ? next!.Value.Button : null;

        float pulse = 1f + 0.06f * MathF.Sin(World.Clock.RealTimeSinceStartup * 2f * MathF.PI * 2.5f);
        ShowOn(hud.m_chongci_tran, sprintNow, soon == PressWindow.Sprint ? fill : 0f, pulse);
        ShowOn(hud.m_jida_tran, hitNow, soon == PressWindow.Hit ? fill : 0f, pulse);

        if (sprintNow || hitNow)
            PlaceMarker(runner!, runner!.m_near_block!, hitNow ? HitColour : SprintColour, pulse);
        else if (soon is not null)
            PlaceMarker(runner!, next!.Value.Block, soon == PressWindow.Hit ? HitColour : SprintColour, 0.35f + 0.5f * fill);
        else
            HideMarker();
    }

    protected override void OnDestroyed()
    {
        if (_marker is { IsDestroyed: false })
            World.Destroy(_marker);
    }

    private static void ShowOn(SceneObject? button, bool now, float fill, float pulse)
    {
        if (button is null)
            return;
        if (button.Find("cue") is { } cue)
        {
            if (cue.ActiveSelf != now)
                cue.SetActive(now);
            if (now)
                cue.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        if (button.Find("approach") is { } ring)
        {
            bool show = fill > 0f && !now;
            if (ring.ActiveSelf != show)
                ring.SetActive(show);
            if (show)
            {
                // The ring closes in on the button: wide when the window is a second away, on the glow's
                // circle as it opens. The fill amount holds the same share for images that fill.
                float scale = 1f + ApproachSpread * (1f - fill);
                ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
                if (ring.GetComponent<Image>() is { } image)
                    image.FillAmount = fill;
            }
        }
    }

    // The marker floats over the block, on the lane centre for obstacles (hammers and axes stand beside it).
    private void PlaceMarker(PlayerAI runner, BlocksInfo block, Color colour, float size)
    {
        if (block.obj is not { IsDestroyed: false } obj)
        {
            HideMarker();
            return;
        }
        var marker = _marker is { IsDestroyed: false } m ? m : _marker = MakeMarker();
        var at = obj.Transform.Position;
        if (PressWindow.IsObstacle(runner.GetBlockType(obj.Tag), obj.Tag))
            at.X = runner.mid_x;
        marker.Transform.Position = new Vector3(at.X, MarkerHeight, at.Z - block.m_len / 2f);
        marker.Transform.LocalScale = new Vector3(0.7f * size, 0.7f * size, 0.7f * size);
        if (marker.GetComponent<MeshRenderer>() is { } mesh)
            mesh.Color = colour;
        if (!marker.ActiveSelf)
            marker.SetActive(true);
    }

    private void HideMarker()
    {
        if (_marker is { IsDestroyed: false, ActiveSelf: true })
            _marker.SetActive(false);
    }

    private SceneObject MakeMarker()
    {
        var marker = new SceneObject("cuemark", World);
        var mesh = marker.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Sphere;
        return marker;
    }
}
