using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace AnimalHaul.Engine.Raylib;

/// <summary>Screenshots: asked for by path, read back from the finished frame before it is presented.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly Queue<string> _screenshots = new();

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Raised after a screenshot was written (path) or could not be (path, false).</summary>
    public event Action<string, bool>? ScreenshotTaken;

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshots.Enqueue(path);
    }

    public bool ScreenshotPending => _screenshots.Count > 0;
    private void SaveScreenshots(int width, int height)
    {
        // Flush what is batched (text, panels) so the read-back sees the finished frame.
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            while (_screenshots.Count > 0)
            {
                string path = Path.GetFullPath(_screenshots.Dequeue());
                bool ok;
                try
                {
                    var folder = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(folder))
                        Directory.CreateDirectory(folder);
                    ok = Raylib_cs.Raylib.ExportImage(image, path);
                }
                catch (IOException e)
                {
                    Log.Error($"Screenshot {path}: {e.Message}");
                    ok = false;
                }
                catch (UnauthorizedAccessException e)
                {
                    Log.Error($"Screenshot {path}: {e.Message}");
                    ok = false;
                }
                if (ok)
                {
                    LastScreenshot = path;
                    Log.Info($"Screenshot saved: {path} ({width}x{height})");
                }
                else
                {
                    Log.Error($"Screenshot {path} could not be written.");
                }
                ScreenshotTaken?.Invoke(path, ok);
            }
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
        }
    }
}
