using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The ghost of a level's best win: a see-through copy of the runner that won it, on the player's lane,
/// going where that runner went step by step after the runners set off. It is made of the model's
/// meshes and its clips only (no runner logic, no collider, no body), so it touches nothing, draws
/// nothing from the random source and leaves the race as it would be without it.
/// </summary>
public sealed class GhostRunner : Component
{
    public const string ObjectName = "ghost";

    /// <summary>Opacity of the ghost's meshes (0 to 255).</summary>
    public const byte Opacity = 100;

    private static readonly HashSet<string> VisualComponents = [nameof(MeshRenderer), nameof(Animation)];

    private IReadOnlyList<GhostPoint> _track = [];
    private Game? _game;
    private long? _releaseStep;
    private float _releaseTime;
    private float? _raceSeconds;
    private bool _won;
    private bool _running;
    private int _cursor;

    /// <summary>Race seconds of the best win the ghost runs.</summary>
    public float RecordedSeconds { get; private set; }

    /// <summary>Once the run ended: whether it was won faster than the ghost; null while it goes on.</summary>
    public bool? Beaten => _raceSeconds is { } seconds ? _won && Math.Round(seconds, 3) < Math.Round(RecordedSeconds, 3) : null; // times as results give them

    /// <summary>The ghost of the current run, if one races.</summary>
    public static GhostRunner? Of(World world) => world.Find(ObjectName)?.GetComponent<GhostRunner>();

    /// <summary>Puts the ghost of a recorded win on the player's lane for the run that is about to start.</summary>
    public static GhostRunner? Join(World world, ReplayFile best)
    {
        Of(world)?.Leave();
        if (best.Track.Count == 0)
            return null;
        int skin = best.Profile.TryGetValue(PlayerInfo.SKINID, out int s) ? s : 1;
        var template = world.Assets.LoadTemplate("prefab/player" + skin) ?? world.Assets.LoadTemplate("prefab/player1");
        if (template is null || world.Instantiate(new Template(template.Path + "#ghost", VisualOnly(template.Root)), null) is not { } body)
        {
            Log.Warn($"The ghost of level {best.Level} has no runner model to show; it does not race.");
            return null;
        }
        body.Name = ObjectName;
        foreach (var mesh in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            mesh.Tint = new Color(255, 255, 255, Opacity);
        var ghost = body.AddComponent<GhostRunner>();
        ghost._track = best.Track;
        ghost.RecordedSeconds = best.Outcome.Seconds;
        ghost.Place(0);
        return ghost;
    }

    protected override void OnCreated()
    {
        _game = Game.game_3d;
        if (_game is not null)
            _game.RunStarting += Leave;
    }

    protected override void OnDestroyed()
    {
        if (_game is not null)
            _game.RunStarting -= Leave;
    }

    protected override void OnLateUpdate()
    {
        // Home again (the runner put away) or no runner: the ghost goes too.
        if (_game?.m_player_self is not { IsDestroyed: false } player || _game.m_player is { LocalScale: var scale } && scale == Vector3.Zero)
        {
            Leave();
            return;
        }
        var clock = World.Clock;
        if (_releaseStep is null)
        {
            if (player.m_stop)
                return;
            _releaseStep = clock.StepCount;
            _releaseTime = clock.Time;
        }
        bool moving = Place((int)(clock.StepCount - _releaseStep.Value));
        if (moving != _running && Owner.GetComponent<Animation>() is { } animation)
        {
            if (moving)
                animation.Play("paobu");
            else
                animation.Stop();
            _running = moving;
        }
        if (_raceSeconds is null && _game.m_over_status != GameOverStatus.None)
        {
            _raceSeconds = clock.Time - _releaseTime;
            _won = _game.m_over_status == GameOverStatus.Win;
        }
    }

    private void Leave()
    {
        if (!Owner.IsDestroyed)
            World.Destroy(Owner);
    }

    // Where the recorded runner was that many steps after setting off; false once its path has ended.
    private bool Place(int step)
    {
        var track = _track;
        // Steps only go forward: the point reached last time is where the search starts.
        int i = _cursor;
        while (i + 1 < track.Count && track[i + 1].Step <= step)
            i++;
        _cursor = i;
        var a = track[i];
        var b = i + 1 < track.Count ? track[i + 1] : a;
        float t = b.Step > a.Step ? Math.Clamp((step - a.Step) / (float)(b.Step - a.Step), 0f, 1f) : 0f;
        Transform.Position = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), t);
        return step < track[^1].Step;
    }

    private static TemplateNode VisualOnly(TemplateNode node) => new()
    {
        Name = node.Name,
        Tag = node.Tag,
        Layer = node.Layer,
        Active = node.Active,
        Position = node.Position,
        Euler = node.Euler,
        Scale = node.Scale,
        TemplatePath = node.TemplatePath,
        Components = node.Components.Where(static c => VisualComponents.Contains(c.TypeName)).ToArray(),
        Children = node.Children.Select(VisualOnly).ToArray(),
    };
}
