/*
 * Decodes a PNG into a flat RGBA array and offers simple measures for telling a drawn picture from
 * a blank one. Decoding gathers the compressed chunks, inflates them, undoes each row's filter and
 * widens the pixels to four channels. Input it cannot handle raises an exception instead of giving
 * a partial picture. Both measures read the finished array and ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// Just enough of a PNG reader to look at the game's screenshots: 8-bit greyscale, RGB or RGBA, not interlaced.
/// Pixels come out as RGBA.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie top to bottom without gaps, four bytes a pixel: at width 10, pixel (3, 2)
            // starts at byte 92. Callers keep x below Width, since a larger x lands in the next
            // row.
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG: bit depth {depth}, interlace {interlace}");
                // Bytes per pixel follow from the colour type, as the depth is fixed at 8 bits.
                // Palette images (type 3) are rejected here.
                channels = colorType switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException($"unsupported PNG colour type {colorType}"),
                };
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split between chunks at any byte,
                // so the pieces are joined before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Steps over length, type, data and checksum; the checksum is not verified. A 13-byte
            // header chunk at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("PNG without a header");

        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels: 10 RGB pixels take 31 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; the inflater must read from the start. ReadExactly
        // throws if the data runs out early.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
            inflater.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and the format counts those bytes as zero.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // Predictions use bytes already restored, not the filtered ones, so rows and bytes
                // must be handled in order. Going back by the channel count reaches the same
                // channel of the previous pixel.
                int left = i >= channels ? output[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"bad PNG filter {filter} on row {y}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                output[i] = (byte)(line[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            // Grey is copied to all three colours, and formats without alpha become opaque.
            int s = p * channels;
            (byte r, byte g, byte b, byte a) = channels switch
            {
                1 => (pixels[s], pixels[s], pixels[s], (byte)255),
                2 => (pixels[s], pixels[s], pixels[s], pixels[s + 1]),
                3 => (pixels[s], pixels[s + 1], pixels[s + 2], (byte)255),
                _ => (pixels[s], pixels[s + 1], pixels[s + 2], pixels[s + 3]),
            };
            rgba[p * 4] = r;
            rgba[(p * 4) + 1] = g;
            rgba[(p * 4) + 2] = b;
            rgba[(p * 4) + 3] = a;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is closest to a + b - c; ties go to left, then
    /// above. For 10, 20 and 12 the estimate is 18, so 20 is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Standard deviation of the brightness over every pixel: near 0 for a blank picture.</summary>
    public double BrightnessDeviation()
    {
        double sum = 0, sumSquares = 0;
        int n = Width * Height;
        for (int p = 0; p < n; p++)
        {
            double v = (Rgba[p * 4] + Rgba[(p * 4) + 1] + Rgba[(p * 4) + 2]) / 3.0;
            sum += v;
            sumSquares += v * v;
        }
        double mean = sum / n;
        // Variance is the mean of the squares less the square of the mean. Rounding can push it
        // just below zero on a flat picture, and the clamp keeps the root from being NaN.
        return Math.Sqrt(Math.Max(0, (sumSquares / n) - (mean * mean)));
    }

    /// <summary>How many different colours the picture has, counting each channel in steps of 8.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs the top five bits of each channel into a 15-bit key, so values 0 to 7 count as one
        // shade and 8 begins the next.
        for (int p = 0; p < Width * Height; p++)
            seen.Add(((Rgba[p * 4] >> 3) << 10) | ((Rgba[(p * 4) + 1] >> 3) << 5) | (Rgba[(p * 4) + 2] >> 3));
        return seen.Count;
    }
}
