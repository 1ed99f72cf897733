using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// A moving obstacle: hammers and axes beside the track swing down when any runner comes near, discs
/// slide into their runner's lane. Triggers once.
/// </summary>
public partial class BlockAI : Component
{
    private const float SwingReach = 30f;
    private const float SlideReach = 10f;

    public Transform? m_rota;
    public bool m_dao;
    public SceneObject? m_obj;
    public PlayerAI? ai;
    public float m_speed = 0.5f;

    protected override void OnStart()
    {
        m_rota = Transform.Find("rota");
        m_obj = Owner;
        ai = GetAi();
    }

    protected override void OnUpdate()
    {
        var game = Game.game_3d;
        if (game is null || game.m_player_self is not { } player || player.m_stop || m_dao)
            return;
        switch (KindOf(Owner.Tag))
        {
            case Motion.Swings when NearFuzi():
                Swing();
                break;
            case Motion.Slides when NearBlock():
                Slide();
                break;
        }
    }

    private enum Motion { None, Swings, Slides }

    // Asked every frame: the tag's motion is worked out again only when the tag is another string.
    private string? _kind_tag;
    private Motion _kind;

    private Motion KindOf(string tag)
    {
        if (!ReferenceEquals(tag, _kind_tag))
        {
            _kind_tag = tag;
            _kind = tag is "fuzi" or "chuizi" ? Motion.Swings
                : tag == "yuanpan" || tag.Contains("gushi", StringComparison.Ordinal) ? Motion.Slides
                : Motion.None;
        }
        return _kind;
    }

    /// <summary>The runner in whose block list this block stands, or null.</summary>
    public PlayerAI? GetAi()
    {
        var game = Game.game_3d;
        if (game is null)
            return null;
        foreach (var runner in game.m_AIs)
        {
            if (runner is null || runner.IsDestroyed)
                continue;
            foreach (var entry in runner.m_blocks_list)
            {
                if (entry.obj == m_obj)
                    return runner;
            }
        }
        return null;
    }

    /// <summary>Any runner, hidden ones included, within swinging reach behind the block.</summary>
    public bool NearFuzi()
    {
        var game = Game.game_3d;
        if (game is null)
            return false;
        float z = Transform.Position.Z;
        foreach (var runner in game.m_AIs)
        {
            if (runner is { IsDestroyed: false } && z < runner.Transform.Position.Z + SwingReach)
                return true;
        }
        return false;
    }

    /// <summary>The block's own runner within sliding reach behind it.</summary>
    public bool NearBlock() =>
        ai is { IsDestroyed: false } && Transform.Position.Z < ai.Transform.Position.Z + SlideReach;

    private void Swing()
    {
        m_dao = true;
        if (m_rota is null)
            return;
        float side = m_rota.Parent is { } parent && parent.LocalPosition.X > 0f ? 90f : -90f;
        World.Tweens.RotateTo(m_rota.Owner, new Vector3(0f, 0f, side), TweenArgs.Over(1f));
    }

    private void Slide()
    {
        m_dao = true;
        var at = Transform.Position;
        World.Tweens.MoveTo(Owner, new Vector3(ai!.mid_x, at.Y, at.Z), TweenArgs.Over(m_speed));
    }
}
