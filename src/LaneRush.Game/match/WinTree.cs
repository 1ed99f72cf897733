using LaneRush.Engine;

namespace LaneRush;

/// <summary>Lookups by name inside a window's tree, inactive objects included, as the end-of-run windows need them.</summary>
internal static class WinTree
{
    /// <summary>The first object of that name below the root, in depth-first order; null when there is none.</summary>
    public static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name && !child.IsDestroyed)
                return child;
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Wires every button of the tree, inactive ones too, to one click handler.</summary>
    public static void WireButtons(SceneObject root, EventClickListener.VoidDelegate onClick)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            EventClickListener.Get(button.Owner).onClick = onClick;
    }

    /// <summary>Shows a sprite on an object's image as its override, at the sprite's own size.</summary>
    public static void ShowSprite(SceneObject? target, string path)
    {
        if (target?.GetComponent<Image>() is not { } image)
            return;
        image.OverrideSprite = target.World.Assets.LoadSprite(path);
        image.SetNativeSize();
    }

    /// <summary>
    /// Takes the runner logic off a model that is only shown (the results window's, the beast): disabled
    /// at once so it never starts, removed at the end of the frame.
    /// </summary>
    public static void StripRunner(SceneObject model)
    {
        foreach (var part in model.GetComponents<OnCollision>())
            Remove(part);
        foreach (var part in model.GetComponents<PlayerAI>())
            Remove(part);

        static void Remove(Component part)
        {
            part.Enabled = false;
            part.World.Destroy(part);
        }
    }

    /// <summary>Fills every text of the tree, inactive ones too, whose object name maps to a key.</summary>
    public static void LocaliseTexts(SceneObject root, Func<string, string?> keyOf)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (keyOf(text.Owner.Name) is { } key)
                text.Content = GameText.Get(key);
        }
    }
}
