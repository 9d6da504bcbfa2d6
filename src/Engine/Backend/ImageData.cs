using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine;

/// <summary>An image decoded on the CPU: RGBA bytes, rows from the top.</summary>
internal sealed class ImageData
{
    public int Width, Height;
    public byte[] Rgba;

    /// <summary>Decodes a PNG or JPEG file; null when it is missing or unreadable.</summary>
    public static unsafe ImageData Load(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return Decode(file, System.IO.Path.GetExtension(path));
    }

    public static unsafe ImageData Decode(byte[] file, string extension)
    {
        if (file == null || file.Length == 0) return null;
        var ext = string.IsNullOrEmpty(extension) ? ".png" : extension.ToLowerInvariant();
        if (ext == ".jpeg") ext = ".jpg";
        var extBytes = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
        RlImage img;
        fixed (byte* e = extBytes)
        fixed (byte* d = file)
            img = Raylib.LoadImageFromMemory((sbyte*)e, d, file.Length);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new ImageData { Width = img.Width, Height = img.Height, Rgba = bytes };
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>The alpha channel as a byte per pixel, for hit tests.</summary>
    public byte[] Alpha()
    {
        var a = new byte[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = Rgba[i * 4 + 3];
        return a;
    }

    /// <summary>
    /// Gives every fully transparent pixel the colour of its nearest visible pixel
    /// (alpha stays 0). Filtering and mipmaps then blend edges towards the picture's own
    /// colours instead of the black that transparent pixels usually hold: no dark fringes.
    /// </summary>
    public static void BleedEdges(byte[] rgba, int width, int height)
    {
        int n = width * height;
        var queue = new int[n];
        var done = new bool[n];
        int head = 0, tail = 0;
        for (int i = 0; i < n; i++)
        {
            if (rgba[i * 4 + 3] != 0)
            {
                done[i] = true;
                queue[tail++] = i;
            }
        }
        if (tail == 0 || tail == n) return;
        while (head < tail)
        {
            int p = queue[head++];
            int x = p % width, y = p / width;
            for (int k = 0; k < 4; k++)
            {
                int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0);
                int ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                int q = ny * width + nx;
                if (done[q]) continue;
                done[q] = true;
                rgba[q * 4] = rgba[p * 4];
                rgba[q * 4 + 1] = rgba[p * 4 + 1];
                rgba[q * 4 + 2] = rgba[p * 4 + 2];
                queue[tail++] = q;
            }
        }
    }

    /// <summary>Alpha (0..1) of a pixel of an alpha map; pixels outside the image are transparent.</summary>
    public static float AlphaAt(byte[] alpha, int width, int height, int x, int y)
    {
        if (alpha == null) return 1;
        if (x < 0 || y < 0 || x >= width || y >= height) return 0;
        return alpha[y * width + x] / 255f;
    }
}
