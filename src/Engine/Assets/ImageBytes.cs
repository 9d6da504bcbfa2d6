namespace Engine;

/// <summary>Pictures from image bytes held in memory (PNG or JPEG).</summary>
public static class ImageBytes
{
    /// <summary>
    /// Reads the width and height from a PNG or JPEG header without decoding the pixels, so
    /// a caller can refuse a huge picture before it is unpacked; false for anything else.
    /// </summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes == null) return false;
        if (bytes.Length >= 24 && bytes[0] == 0x89 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G'
            && bytes[12] == 'I' && bytes[13] == 'H' && bytes[14] == 'D' && bytes[15] == 'R')
        {
            long w = BigEndian(bytes, 16, 4), h = BigEndian(bytes, 20, 4);
            if (w <= 0 || h <= 0 || w > int.MaxValue || h > int.MaxValue) return false;
            width = (int)w;
            height = (int)h;
            return true;
        }
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8)
        {
            int i = 2;
            while (i + 4 <= bytes.Length)
            {
                if (bytes[i] != 0xFF) return false;
                byte marker = bytes[i + 1];
                if (marker == 0xFF) { i++; continue; }
                if (marker == 0xD8 || marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { i += 2; continue; }
                int length = (int)BigEndian(bytes, i + 2, 2);
                if (length < 2) return false;
                bool frame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
                if (frame)
                {
                    if (i + 9 > bytes.Length) return false;
                    height = (int)BigEndian(bytes, i + 5, 2);
                    width = (int)BigEndian(bytes, i + 7, 2);
                    return width > 0 && height > 0;
                }
                i += 2 + length;
            }
        }
        return false;
    }

    static long BigEndian(byte[] b, int at, int count)
    {
        long v = 0;
        for (int k = 0; k < count; k++) v = (v << 8) | b[at + k];
        return v;
    }

    /// <summary>A texture of the image bytes; none when they are no readable picture or there is no renderer.</summary>
    public static ITexture DecodeTexture(byte[] bytes)
    {
        var r = EngineLoop.Renderer;
        if (r == null || bytes == null || bytes.Length == 0) return null;
        var ext = bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8 ? ".jpg" : ".png";
        var img = ImageData.Decode(bytes, ext);
        return img == null ? null : r.CreateTexture(img.Width, img.Height, img.Rgba);
    }
}
