using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class LevelEditor
{
    /// <summary>Track units the camera travels a second while a travel key is held, and per wheel turn.</summary>
    public const float CameraSpeed = 40f;
    public const float WheelStep = 6f;

    private enum Drag { None, Block, Camera }

    private Drag _drag;
    private bool _dragMoved;
    private int _pendingLevel = 1;

    /// <summary>The level number the load key loads (changed with , and .).</summary>
    public int PendingLevel => _pendingLevel;

    /// <summary>The point of the ground (y = 0) under a point of the canvas, or null when that ray misses the ground.</summary>
    public Vector3? TrackPoint(Vector2 canvasPoint)
    {
        if (_camera is null || _camera.Owner.GetComponent<Camera>() is not { } camera)
            return null;
        var size = Canvas.ReferenceSize;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float nx = canvasPoint.X / (size.X / 2f), ny = canvasPoint.Y / (size.Y / 2f);
        var dir = _camera.Forward + _camera.Right * (nx * tan * size.X / size.Y) + _camera.Up * (ny * tan);
        var from = _camera.Position;
        if (dir.Y > -1e-4f)
            return null;
        float t = -from.Y / dir.Y;
        return from + dir * t;
    }

    /// <summary>A press on the track: places the brush's block, or takes the block under it to move, or the camera to drag.</summary>
    public void PointerDown(Vector2 canvasPoint)
    {
        _drag = Drag.None;
        _dragMoved = false;
        if (TrackPoint(canvasPoint) is not { } point)
            return;
        if (Brush is not null)
        {
            // The new block follows the pointer until it is let go; placing it was the undo step.
            if (PlaceAt(point) is not null)
                _drag = Drag.Block;
            Brush = null; // one block per pick from the palette
            return;
        }
        Select(BlockAt(point));
        if (Selected is not null)
        {
            Remember();
            _drag = Drag.Block;
        }
        else
        {
            _drag = Drag.Camera;
        }
    }

    /// <summary>The pressed pointer moved: the taken block follows it (snapped), or the camera travels.</summary>
    public void PointerDrag(Vector2 canvasPoint, Vector2 delta)
    {
        switch (_drag)
        {
            case Drag.Block when TrackPoint(canvasPoint) is { } point:
                var before = Selected?.Transform.LocalPosition;
                MoveSelectedTo(point, remember: false);
                _dragMoved |= Selected?.Transform.LocalPosition != before;
                break;
            case Drag.Camera:
                MoveCamera(-delta.Y * 0.05f);
                break;
        }
    }

    /// <summary>The wheel over the track: a notch away from the player travels forward.</summary>
    public void Scroll(Vector2 notches) => MoveCamera(notches.Y * WheelStep);

    public void PointerUp()
    {
        // A press that only selected changes nothing: no undo step for it.
        if (_drag == Drag.Block && !_dragMoved && _undo.Count > 0 && SameBlocks(_undo.Last!.Value))
            Forget();
        if (_drag == Drag.Block && _dragMoved && Selected is { } block)
            Say(Text("editor_moved", block.Tag, Format(block.Transform.Position.Z)));
        _drag = Drag.None;
    }

    private bool SameBlocks(EditorSnapshot snapshot)
    {
        var now = Capture();
        return now.Length == snapshot.Length && now.Blocks.Count == snapshot.Blocks.Count
            && now.Blocks.Zip(snapshot.Blocks).All(static p => JsonMapper.ToJson(p.First) == JsonMapper.ToJson(p.Second));
    }

    private void ReadKeys()
    {
        var input = World.Input;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        float dt = World.Clock.UnscaledDeltaTime;
        if (input.GetKey(Key.W))
            MoveCamera(CameraSpeed * dt);
        if (input.GetKey(Key.S) && !ctrl)
            MoveCamera(-CameraSpeed * dt);
        if (input.GetKeyDown(Key.PageUp))
            MoveCamera(50f);
        if (input.GetKeyDown(Key.PageDown))
            MoveCamera(-50f);
        if (input.GetKeyDown(Key.Home))
            MoveCamera(-CameraZ);
        if (input.GetKeyDown(Key.End))
            MoveCamera(Tool.m_max_len - CameraZ);

        if (ctrl && input.GetKeyDown(Key.Z))
        {
            if (shift) Redo(); else Undo();
        }
        if (ctrl && input.GetKeyDown(Key.Y))
            Redo();
        if (ctrl && input.GetKeyDown(Key.S))
            Save();
        if (ctrl)
            return;

        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
            DeleteSelected();
        if (input.GetKeyDown(Key.R))
            RotateSelected(shift ? -90f : 90f);
        if (input.GetKeyDown(Key.M))
            ToggleMove();
        if (input.GetKeyDown(Key.LeftBracket))
            ChangeSpeed(-SpeedStep);
        if (input.GetKeyDown(Key.RightBracket))
            ChangeSpeed(SpeedStep);
        if (input.GetKeyDown(Key.Minus))
            ChangeLength(shift ? -1f : -10f);
        if (input.GetKeyDown(Key.Equal))
            ChangeLength(shift ? 1f : 10f);
        if (input.GetKeyDown(Key.G))
            CycleGrid();
        if (input.GetKeyDown(Key.Left))
            NudgeSelected(-1, 0);
        if (input.GetKeyDown(Key.Right))
            NudgeSelected(1, 0);
        if (input.GetKeyDown(Key.Up))
            NudgeSelected(0, 1);
        if (input.GetKeyDown(Key.Down))
            NudgeSelected(0, -1);
        if (input.GetKeyDown(Key.Comma))
            _pendingLevel = Math.Max(1, _pendingLevel - 1);
        if (input.GetKeyDown(Key.Period))
            _pendingLevel++;
        if (input.GetKeyDown(Key.L))
            LoadLevel(_pendingLevel);
        if (input.GetKeyDown(Key.P))
            PlayTest();
        if (input.TakeBack())
        {
            Brush = null;
            Selected = null;
        }
    }
}
