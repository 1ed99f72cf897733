using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class ZyUtils
{
    public const string ToastPath = "prefab/ui/Toast";

    /// <summary>The layers the renderer knows; any other name changes nothing.</summary>
    private static readonly HashSet<string> KnownLayers = new(StringComparer.Ordinal) { "Default", "UI" };

    /// <summary>Shows a text for one second over everything, under the UI root named "Canvas".</summary>
    public void Show_Toast(string text, float r, float g, float b, float a, float z)
    {
        if (m_2dui_tran is null || m_2dui_tran.IsDestroyed)
            m_2dui_tran = FindUiRoot();
        if (m_2dui_tran is null)
        {
            Log.Debug($"Toast dropped, no UI root yet: {text}");
            return;
        }
        LoadWin(ToastPath, m_2dui_tran, obj =>
        {
            if (obj is null)
                return;
            var toast = obj.AddComponent<Toast>();
            toast.str = text;
            toast.col = Color.FromFloats(r, g, b, a);
            if (z != 0f)
                obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
            _world.Services.Toasts.Shown(text);
        });
    }

    /// <summary>Puts the object and every active descendant on a layer, if a layer of that name exists.</summary>
    public void ChangeLayer(SceneObject obj, string layerName)
    {
        if (!KnownLayers.Contains(layerName))
            return;
        obj.Layer = layerName;
        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf)
                ChangeLayer(child, layerName);
        }
    }

    /// <summary>Sets the colour of the object's own material, when it has a renderer.</summary>
    public void set_material_cor(SceneObject obj, float r, float g, float b, float a)
    {
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Color = Color.FromFloats(r, g, b, a);
    }

    /// <summary>Scales a background from the 750 x 1334 design to the given rectangle.</summary>
    public void FitBgScale(SceneObject obj, Rect rect, bool fitChildren)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            Log.Warn($"FitBgScale on '{obj.Name}' with an empty rectangle {rect}; the scale is kept.");
            return;
        }
        obj.Transform.LocalScale = new Vector3(rect.Width / Canvas.ReferenceWidth, rect.Height / Canvas.ReferenceHeight, 1f);
        if (!fitChildren)
            return;
        foreach (var child in obj.Children)
            child.Transform.LocalScale = new Vector3(1f, Canvas.ReferenceHeight / rect.Height, 1f);
    }

    /// <summary>The same fit from a UI rectangle's own size.</summary>
    public void FitBgScale(SceneObject obj, RectTransform rect, bool fitChildren) => FitBgScale(obj, rect.Rect, fitChildren);

    // The last root named "Canvas" wins, as the scene holds only one in practice.
    private SceneObject? FindUiRoot()
    {
        SceneObject? found = null;
        foreach (var root in _world.Roots)
        {
            if (root.Name == "Canvas" && !root.IsDestroyed)
                found = root;
        }
        return found;
    }
}
