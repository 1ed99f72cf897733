/*
 * Loading is split in two: `Read` parses only the image's header and gives the sprite a closure
 * over the same byte array, and `Decode` runs from it later, so the array must stay unchanged
 * after the call.
 */
using StbImageSharp;

namespace LaneRush.Engine;

/// <summary>Sprites from PNG bytes: the size is read at load, the pixels are decoded on first use.</summary>
internal static class PngSprite
{
    public static Sprite? Read(string path, byte[] bytes)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            info = null;
        }
        // A null info fails this pattern just as a zero size does, so both end in one warning and
        // no sprite.
        if (info is not { Width: > 0, Height: > 0 } size)
        {
            Log.Warn($"Sprite '{path}' is not a readable PNG image.");
            return null;
        }
        return new Sprite(path, size.Width, size.Height, () => Decode(path, bytes, size.Width, size.Height));
    }

    private static byte[] Decode(string path, byte[] bytes, int width, int height)
    {
        try
        {
            // Four channels are forced whatever the file holds, matching the RGBA8 that `Sprite`
            // promises.
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width == width && image.Height == height)
                return image.Data;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException)
        {
            // The sprite's `Lazy` would cache and rethrow an exception, so a blank is returned: 2
            // × 3 pixels give 24 zero bytes.
            Log.Warn($"Sprite '{path}' could not be decoded ({ex.Message}); drawn transparent.");
            return new byte[width * height * 4];
        }
        Log.Warn($"Sprite '{path}' decoded to an unexpected size; drawn transparent.");
        return new byte[width * height * 4];
    }
}
