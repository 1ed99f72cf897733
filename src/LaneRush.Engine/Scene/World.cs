namespace LaneRush.Engine;

/// <summary>Everything a world is made with: its facilities and the outside services.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 1;
    public AssetStore? Assets { get; init; }
    public PreferenceStore? Preferences { get; init; }
    public IAudioDevice? Audio { get; init; }
    public PlatformServices? Services { get; init; }
}

/// <summary>
/// The running scene: its objects and components, the clocks, and the facilities the game asks for.
/// One frame (<see cref="Tick"/>): pending starts, up to five physics steps (components' physics
/// callbacks, then bodies and trigger contacts), frame updates, delayed calls and routines, tweens,
/// late updates, the destruction of everything destroyed during the frame, and last the audio device's
/// update.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _suspendedCreations = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = [];
    private double _nextTimedDestroy = double.PositiveInfinity;
    private int _suspendDepth;
    private int _nextObjectId;
    private bool _listsDirty;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new GameClock();
        Random = new GameRandom(options.Seed);
        Scheduler = new Scheduler(Clock);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenSystem(this);
        Assets = options.Assets ?? AssetStore.Empty;
        Prefs = options.Preferences ?? PreferenceStore.InMemory();
        Audio = options.Audio ?? SilentAudioDevice.Instance;
        Services = options.Services ?? PlatformServices.Offline();
        Current = this;
    }

    /// <summary>
    /// Whether playing clips move the objects they drive. A program that plays the game without drawing
    /// it may switch the poses off: clip time, wrap, playing state and events go on as usual. Particles,
    /// which only the drawing reads, are not simulated while the poses are off.
    /// </summary>
    public bool AnimatePoses
    {
        get => _animatePoses;
        set
        {
            _animatePoses = value;
            if (value)
                WakeAll();
        }
    }

    private bool _animatePoses = true;

    /// <summary>
    /// Whether anybody draws this world. A program that plays the game without a picture switches it off
    /// before the play begins: bodies marked <see cref="Rigidbody.Decorative"/> then stay where they are.
    /// </summary>
    public bool Drawn
    {
        get => _drawn;
        set
        {
            if (_drawn == value)
                return;
            _drawn = value;
            Physics.DrawnChanged();
        }
    }

    private bool _drawn = true;

    /// <summary>The world the game is running in; singletons reach the facilities through it.</summary>
    public static World? Current { get; private set; }

    /// <summary>Makes this the current world again, after a world of its own ran inside one of this one's frames.</summary>
    public void MakeCurrent() => Current = this;

    public GameClock Clock { get; }
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public TweenSystem Tweens { get; }
    public AssetStore Assets { get; }
    public PreferenceStore Prefs { get; }
    public IAudioDevice Audio { get; }
    public PlatformServices Services { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The part of the frame the world is running; input from outside arrives between frames.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Raised as a frame begins, before the clock moves: what a recording says happened between frames happens here.</summary>
    public event Action? FrameStarting;

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void Tick(float realDelta)
    {
        Current = this;
        FrameStarting?.Invoke();
        int steps = Clock.BeginFrame(realDelta);
        Phase = FramePhase.Steps;
        RunPendingStarts();
        for (int i = 0; i < steps; i++)
        {
            Clock.AdvanceStep();
            Clock.InFixedStep = true;
            Run(_fixedUpdaters, static c => c.OnFixedUpdate(), "OnFixedUpdate");
            Physics.Step(GameClock.FixedDeltaTime);
            Clock.InFixedStep = false;
            RunPendingStarts();
        }
        Phase = FramePhase.Update;
        NoteSleptFrame();
        Run(_updaters, static c => c.OnUpdate(), "OnUpdate", frameUpdates: true);
        Scheduler.Update();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Phase = FramePhase.LateUpdate;
        Run(_lateUpdaters, static c => c.OnLateUpdate(), "OnLateUpdate");
        ProcessDestroys();
        UpdateAudio();
        Phase = FramePhase.BetweenFrames;
    }

    // After the destroys, so voices stopped by them are released in the same frame.
    private void UpdateAudio()
    {
        try
        {
            Audio.Update();
        }
        catch (Exception ex)
        {
            Log.Error($"The audio device failed to update: {ex.Message}");
        }
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        foreach (var c in AllComponents())
        {
            if (c.IsCreated && !c.IsDestroyed)
                SafeCall(c, "OnApplicationPause", () => c.OnApplicationPause(paused));
        }
    }

    /// <summary>Destroys an object and its subtree at the end of this frame, or after a game-clock delay.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.World != this)
            return;
        if (delay > 0f)
        {
            double due = Clock.Time + delay;
            _timedDestroys.Add((target, due));
            _nextTimedDestroy = Math.Min(_nextTimedDestroy, due);
            return;
        }
        if (target.IsDestroying)
            return;
        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsDestroying)
            return;
        component.IsDestroying = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>The first active object of that name, depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
                return o;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects())
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
                list.Add(o);
        }
        return list;
    }

    /// <summary>Every live object, depth first from the roots, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--)
            stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.Owner.IsDestroyed)
                continue;
            yield return t.Owner;
            for (int i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
    }

    public IEnumerable<Component> AllComponents()
    {
        foreach (var o in AllObjects().ToList())
        {
            foreach (var c in o.Components.ToArray())
                yield return c;
        }
    }

    /// <summary>
    /// Holds back the creation callbacks of components added until the matching <see cref="ResumeCreation"/>,
    /// so a template's whole tree and its fields are in place before any of them runs.
    /// </summary>
    public void SuspendCreation() => _suspendDepth++;

    public void ResumeCreation()
    {
        if (_suspendDepth == 0 || --_suspendDepth > 0)
            return;
        var held = _suspendedCreations.ToArray();
        _suspendedCreations.Clear();
        foreach (var c in held)
        {
            if (!c.IsDestroyed && c.Owner.ActiveInHierarchy)
                Create(c);
        }
    }

    public void Dispose()
    {
        foreach (var root in _roots.ToArray())
            Destroy(root);
        ProcessDestroys();
        if (Current == this)
            Current = null;
    }

    /// <summary>Runs a callback of one component; an exception is logged and the frame goes on.</summary>
    internal static void SafeCall(Component component, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            string where = component.IsDestroyed ? component.GetType().Name : component.ToString();
            Log.Error($"{what} of {where} failed: {ex}");
        }
    }

    /// <summary>Runs a callback of one component without binding a delegate to it each time; an exception is logged.</summary>
    internal static void SafeCall(Component component, string what, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception ex)
        {
            string where = component.IsDestroyed ? component.GetType().Name : component.ToString();
            Log.Error($"{what} of {where} failed: {ex}");
        }
    }

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>The world's drawable components (<see cref="RenderRegistry.Of"/>), made on first use.</summary>
    internal RenderRegistry? Renderers;

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    // A root is most often removed right after it was added (a new object parented at once): look from the end.
    internal void RemoveRoot(SceneObject o)
    {
        int i = _roots.LastIndexOf(o);
        if (i >= 0)
            _roots.RemoveAt(i);
    }
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return null;
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindActive(child.Owner, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
