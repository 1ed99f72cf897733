using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class LevelEditor
{
    public const float SpeedStep = 0.1f;
    public const float MinSpeed = 0.1f;
    public const float MaxSpeed = 5f;
    public const float MinLength = 10f;

    /// <summary>Chooses the template the next press on the track places (null: back to selecting).</summary>
    public void SetBrush(string? template)
    {
        Brush = template is not null && Templates.Contains(template) ? template : null;
        if (template is not null && Brush is null)
            Say(Text("editor_no_template", template));
    }

    /// <summary>The grid's next step (they cycle).</summary>
    public void CycleGrid() => _gridIndex = (_gridIndex + 1) % GridSteps.Length;

    /// <summary>A point of the track snapped to the grid, on the ground.</summary>
    public Vector3 Snap(Vector3 point) => new(SnapValue(point.X), 0f, SnapValue(point.Z));

    /// <summary>Places the brush's template at the point (snapped) and selects it; null when nothing could be placed.</summary>
    public SceneObject? PlaceAt(Vector3 point)
    {
        if (Brush is not { } type)
            return null;
        Remember();
        var placed = Tool.PlaceBlock(new BlockData { type = type, pos = Snap(point), block_speed = 0.5f });
        if (placed is null)
        {
            Forget();
            return null;
        }
        if (placed.GetComponent<BlockInfo>() is { } info)
            info.m_block_speed = MathF.Max(info.m_block_speed, MinSpeed);
        Select(placed);
        Say(Text("editor_placed", type, Format(placed.Transform.Position.Z)));
        return placed;
    }

    public void Select(SceneObject? block) => Selected = block is { IsDestroying: false, IsDestroyed: false } ? block : null;

    /// <summary>Moves the selected block to a point (snapped), keeping its height.</summary>
    public void MoveSelectedTo(Vector3 point, bool remember = true)
    {
        if (Selected is not { } block)
            return;
        var to = Snap(point);
        to.Y = block.Transform.LocalPosition.Y;
        if (to == block.Transform.LocalPosition)
            return;
        if (remember)
            Remember();
        block.Transform.LocalPosition = to;
    }

    /// <summary>Moves the selected block by whole grid steps.</summary>
    public void NudgeSelected(int stepsX, int stepsZ)
    {
        if (Selected is { } block)
            MoveSelectedTo(block.Transform.LocalPosition + new Vector3(stepsX * GridStep, 0f, stepsZ * GridStep));
    }

    /// <summary>Turns the selected block about the vertical axis.</summary>
    public void RotateSelected(float degrees)
    {
        if (Selected is not { } block)
            return;
        Remember();
        var e = block.Transform.EulerAngles;
        block.Transform.EulerAngles = new Vector3(e.X, (e.Y + degrees) % 360f, e.Z);
    }

    public void DeleteSelected()
    {
        if (Selected is not { } block)
            return;
        Remember();
        block.Transform.SetParent(null);
        World.Destroy(block);
        Selected = null;
    }

    /// <summary>Switches whether the selected block slides to its runner's lane; only blocks with motion settings have it.</summary>
    public void ToggleMove()
    {
        if (SelectedInfo() is not { } info)
            return;
        Remember();
        info.m_move = !info.m_move;
    }

    /// <summary>Changes the seconds the selected moving block takes to slide, within 0.1 to 5.</summary>
    public void ChangeSpeed(float delta)
    {
        if (SelectedInfo() is not { } info)
            return;
        Remember();
        info.m_block_speed = MathF.Round(Math.Clamp(info.m_block_speed + delta, MinSpeed, MaxSpeed) * 100f) / 100f;
    }

    /// <summary>Changes the track length, never below 10; the lane strips follow.</summary>
    public void ChangeLength(float delta) => SetLength(Tool.m_max_len + delta);

    public void SetLength(float length)
    {
        length = MathF.Round(MathF.Max(MinLength, length) * 100f) / 100f;
        if (length == Tool.m_max_len)
            return;
        Remember();
        ApplyLength(length);
    }

    /// <summary>The block at a point of the track: the nearest whose footprint holds it.</summary>
    public SceneObject? BlockAt(Vector3 point)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var block in Blocks)
        {
            var p = block.Transform.Position;
            float halfDepth = MathF.Max(0.75f, (block.GetComponent<BoxCollider>()?.Size.Z ?? 0f) / 2f);
            float dz = MathF.Abs(point.Z - p.Z), dx = MathF.Abs(point.X - p.X);
            if (dz > halfDepth || dx > 3.5f)
                continue;
            if (dz < bestDistance)
            {
                best = block;
                bestDistance = dz;
            }
        }
        return best;
    }

    private BlockInfo? SelectedInfo()
    {
        var info = Selected?.GetComponent<BlockInfo>();
        if (Selected is not null && info is null)
            Say(Text("editor_no_motion", Selected.Tag));
        return info;
    }

    private void ApplyLength(float length)
    {
        Tool.m_max_len = length;
        if (Tool.m_paodao is { } strips)
        {
            foreach (var strip in strips.Children)
                strip.LocalScale = new Vector3(0.6f, length, 0.01f);
        }
    }

    private float SnapValue(float v) => MathF.Round(MathF.Round(v / GridStep) * GridStep * 1000f) / 1000f;

    private static string Format(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
