using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine;

/// <summary>An image decoded on the CPU: RGBA bytes, rows from the top.</summary>
internal sealed class ImageData : IDisposable
{
    public int Width, Height;
    public byte[] Rgba;
    /// <summary>Set by a read-ahead: the alpha channel taken before the edges were bled.</summary>
    public byte[] AlphaMap;
    /// <summary>Set by a read-ahead: <see cref="BleedEdges"/> has run on the pixels.</summary>
    public bool Bled;
    /// <summary>Set by a read-ahead: the bled pixels followed by every smaller level down to 1×1, and their count.</summary>
    public byte[] MipChain;
    public int MipLevels;
    /// <summary>Set by a read-ahead in a window: the texture's making, queued for the upload worker.</summary>
    public TextureJob Upload;

    static readonly FileReadAhead<ImageData> ahead = new();

    /// <summary>
    /// Starts decoding a picture file on a worker thread, with its alpha taken and its edges bled, so
    /// that the first <see cref="Load"/> of it only waits for what is left. Each read-ahead serves one load.
    /// </summary>
    public static void ReadAhead(string path) => _ = ahead.Start(path, full =>
    {
        var img = LoadFile(full);
        if (img == null) return null;
        img.AlphaMap = img.Alpha();
        BleedEdges(img.Rgba, img.Width, img.Height);
        img.Bled = true;
        img.MakeMipChain();
        img.Upload = TextureUploader.Submit(() => RaylibRenderer.MakeTexture(img));
        return img;
    });

    /// <summary>
    /// Whether the read-ahead of the file has finished its work, its upload included where the
    /// worker makes it (none counts as finished).
    /// </summary>
    public static bool ReadAheadDone(string path) => ahead.Done(path, img => img.Upload?.Finished ?? true);

    /// <summary>Gives back a texture made ahead for the picture that nobody took.</summary>
    public void Dispose() => Upload?.Drop();

    /// <summary>Whether a read-ahead of the file waits for its load; for tests.</summary>
    public static bool IsReadAhead(string path) => ahead.Has(path);

    /// <summary>Drops every read-ahead not yet taken; for tests.</summary>
    public static void ForgetReadAheads() => ahead.Clear();

    /// <summary>
    /// Decodes a PNG or JPEG file; null when it is missing or unreadable. A read-ahead of the file is
    /// taken when the file has not changed since it began.
    /// </summary>
    public static ImageData Load(string path) => ahead.Take(path) ?? LoadFile(path);

    static ImageData LoadFile(string path)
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

    /// <summary>Makes <see cref="MipChain"/> from the pixels, as the window's upload would.</summary>
    unsafe void MakeMipChain()
    {
        if (Width <= 1 && Height <= 1) return;
        fixed (byte* p = Rgba)
        {
            var image = new RlImage { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var copy = Raylib.ImageCopy(image);
            try
            {
                Raylib.ImageMipmaps(ref copy);
                long size = 0;
                int w = Width, h = Height;
                for (int i = 0; i < copy.Mipmaps; i++)
                {
                    size += (long)w * h * 4;
                    if (w != 1) w /= 2;
                    if (h != 1) h /= 2;
                }
                var chain = new byte[size];
                new ReadOnlySpan<byte>(copy.Data, chain.Length).CopyTo(chain);
                MipChain = chain;
                MipLevels = copy.Mipmaps;
            }
            finally
            {
                Raylib.UnloadImage(copy);
            }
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
    /// <summary>Whether an alpha map is known and every pixel of it fully opaque.</summary>
    public static bool Opaque(byte[] alpha) => alpha != null && alpha.AsSpan().IndexOfAnyExcept((byte)255) < 0;

    public static float AlphaAt(byte[] alpha, int width, int height, int x, int y)
    {
        if (alpha == null) return 1;
        if (x < 0 || y < 0 || x >= width || y >= height) return 0;
        return alpha[y * width + x] / 255f;
    }
}
