/*
 * Provides components whose fields show what a template wrote and when it wrote it. TplKinds
 * offers fields of many types and freezes a summary of some of them in OnCreated, so a test can
 * tell values set before that call from later ones. TplPart instead appends its lifecycle calls to
 * one static list, which shows their order across objects.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public enum ProbeMode { Idle, Run, Jump }

public sealed class ProbeData
{
    /// <summary>
    /// Starts at 3 rather than 0, so a value left alone differs from one written as zero.
    /// </summary>
    public int Level = 3;
    public string Title = "none";
}

/// <summary>A component with a field of every kind a template can set.</summary>
public sealed class TplKinds : Component
{
    public int Count;
    public float Speed;
    public double Big;
    public long Huge;
    public bool Flag;
    public string? Label = "default";
    public ProbeMode Mode;
    public ProbeMode ModeByNumber;
    public Vector2 Offset;
    public Vector3 Where;
    public Quaternion Turn;
    public Color Tint;
    public Color Shade;
    public int[] Numbers = [];
    public List<string> Names = [];
    public int? Maybe = 7;
    public Sprite? Icon;
    public AudioClip? Sound;
    public TextAsset? Notes;
    public Template? Spawn;
    public AnimationClip? Clip;
    public SceneObject? Target;
    public Transform? Anchor;
    public TplPart? Part;
    public Transform[] Route = [];
    public ProbeData Data = new();

    public float Weight { get; set; }

    /// <summary>What the fields held when OnCreated ran.</summary>
    public string? SeenAtCreation;

    protected internal override void OnCreated() =>
        SeenAtCreation = $"{Count}|{Label}|{Icon?.Path}|{Target?.Name}|{Part?.Level}|{Route.Length}|{Weight}";
}

/// <summary>Records its creation and start into a shared journal.</summary>
public sealed class TplPart : Component
{
    /// <summary>
    /// Shared by the whole process: entries from earlier tests remain until a test clears the list.
    /// </summary>
    public static readonly List<string> Journal = [];
    public int Level;
    public TplPart? Other;

    protected internal override void OnCreated() => Journal.Add($"created {Owner.Name} {Level} other={Other?.Owner.Name}");
    protected internal override void OnStart() => Journal.Add($"start {Owner.Name}");
    protected internal override void OnUpdate() => Journal.Add($"update {Owner.Name}");
}
