using System.Collections.Concurrent;
using Ludo.Desktop.Art;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Turns sprites into textures: art keys are painted once per size and kept; decoded pictures are
/// uploaded once. Painting can run ahead on worker threads (<see cref="Prefetch"/>); uploads
/// happen on the main thread, a few per frame, so a scene's art is ready before it is needed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Pictures larger than this are shrunk before upload; the canvas never shows them larger.
    private const int MaxPictureSide = 1024;

    private readonly GraphicsDevice _device;
    private readonly ArtPainter _painter;
    private readonly DebugLog _log;
    private readonly Dictionary<(string Key, int W, int H), Texture2D> _textures = [];
    private readonly Dictionary<(string Key, int W, int H), Texture2D> _roundTextures = [];
    private readonly ConcurrentDictionary<(string Key, int W, int H), Painted> _painted = new();
    private readonly ConcurrentDictionary<(string Key, int W, int H), byte> _requested = new();
    private readonly ConcurrentQueue<(string Key, int W, int H)> _ready = new();
    // Decoded pictures do not depend on the resolution; painted art does.
    private static void DropArt(Dictionary<(string Key, int W, int H), Texture2D> textures)
    {
        foreach (var id in textures.Keys.Where(k => !k.Key.StartsWith("picture/", StringComparison.Ordinal)).ToList())
        {
            textures[id].Dispose();
            textures.Remove(id);
        }
    }

    public static float ResolutionFor(float pixelsPerUnit) => Math.Clamp(MathF.Ceiling(pixelsPerUnit * 4f) / 4f, 0.25f, 1f);

    private int _failed;
    private float _resolution = 1f;
    private readonly SemaphoreSlim _workers = new(Math.Max(1, Environment.ProcessorCount - 1));

    public TextureCache(GraphicsDevice device, ArtPainter painter, DebugLog log)
    {
        _device = device;
        _painter = painter;
        _log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public Texture2D White { get; }

    /// <summary>
    /// Art is painted at its canvas size times this factor, the window's pixels per canvas unit
    /// rounded up to a quarter, so a small window neither paints nor uploads pixels it cannot
    /// show. Changing it drops the painted textures; they are painted again as they are drawn.
    /// </summary>
    public float Resolution
    {
        get => _resolution;
        set
        {
            float q = ResolutionFor(value);
            if (q == _resolution)
                return;
            _resolution = q;
            DropArt(_textures);
            DropArt(_roundTextures);
            _painted.Clear();
            _requested.Clear();
        }
    }

    public int Count => _textures.Count;

    public Texture2D Get(Sprite? sprite) => Get(sprite, round: false);

    /// <summary>The sprite's texture; a round one has everything outside its inscribed circle cut away.</summary>
    public Texture2D Get(Sprite? sprite, bool round)
    {
        if (sprite is null)
            return White;
        if (round)
            return GetRound(sprite);
        var id = (sprite.Key, sprite.Width, sprite.Height);
        if (_textures.TryGetValue(id, out var tex))
            return tex;
        if (_requested.ContainsKey(id) && !_painted.ContainsKey(id))
        {
            // Painting is under way on a worker; waiting is cheaper than painting it twice.
            var until = DateTime.UtcNow.AddSeconds(1);
            while (!_painted.ContainsKey(id) && DateTime.UtcNow < until)
                Thread.Sleep(0);
        }
        tex = _painted.TryRemove(id, out var ready) ? Upload(ready) : Upload(PaintNow(sprite));
        _textures[id] = tex;
        return tex;
    }

    private Texture2D GetRound(Sprite sprite)
    {
        var id = (sprite.Key, sprite.Width, sprite.Height);
        if (_roundTextures.TryGetValue(id, out var tex))
            return tex;
        var painted = PaintNow(sprite);
        CutToCircle(painted);
        tex = Upload(painted);
        _roundTextures[id] = tex;
        return tex;
    }

    // Premultiplied pixels: scaling all four channels by the coverage fades them out cleanly.
    private static void CutToCircle(Painted p)
    {
        float cx = p.Width / 2f, cy = p.Height / 2f, r = Math.Min(cx, cy);
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage >= 1f)
                    continue;
                int i = (y * p.Width + x) * 4;
                for (int c = 0; c < 4; c++)
                    p.Rgba[i + c] = (byte)(p.Rgba[i + c] * coverage);
            }
        }
    }

    /// <summary>Starts painting a sprite on a worker thread unless it is painted or under way.</summary>
    public void Prefetch(Sprite sprite)
    {
        var id = (sprite.Key, sprite.Width, sprite.Height);
        if (_textures.ContainsKey(id) || !_requested.TryAdd(id, 0))
            return;
        _ = Task.Run(async () =>
        {
            await _workers.WaitAsync();
            try
            {
                _painted[id] = PaintNow(sprite);
                _ready.Enqueue(id);
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref _failed);
                _log.LogError($"painting {sprite.Key} failed: {e.Message}");
            }
            finally
            {
                _workers.Release();
            }
        });
    }

    /// <summary>Waits until every prefetch started so far is painted (or the time is up).</summary>
    public void WaitForPrefetched(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (_requested.Count > _painted.Count + _textures.Count + _failed && DateTime.UtcNow < until)
            Thread.Sleep(1);
    }

    /// <summary>Uploads up to max painted sprites; call once per frame.</summary>
    public void PumpUploads(int max)
    {
        for (int i = 0; i < max && _ready.TryDequeue(out var id); i++)
        {
            if (_textures.ContainsKey(id) || !_painted.TryRemove(id, out var p))
                continue;
            _textures[id] = Upload(p);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values.Concat(_roundTextures.Values))
            t.Dispose();
        _textures.Clear();
        _roundTextures.Clear();
        White.Dispose();
    }

    private Painted PaintNow(Sprite sprite)
    {
        if (sprite.Pixels is { } rgba)
            return FromPicture(sprite.Width, sprite.Height, rgba);
        float res = _resolution;
        int w = Math.Max(1, (int)MathF.Round(sprite.Width * res));
        int h = Math.Max(1, (int)MathF.Round(sprite.Height * res));
        using var bitmap = _painter.Paint(sprite.Key, w, h);
        return Painted.CopyOf(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan());
    }

    // Decoded pictures have straight alpha; the batch blends premultiplied.
    private static Painted FromPicture(int w, int h, byte[] rgba)
    {
        using var source = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, source.GetPixels(), rgba.Length);
        float shrink = Math.Min(1f, MaxPictureSide / (float)Math.Max(w, h));
        int tw = Math.Max(1, (int)(w * shrink));
        int th = Math.Max(1, (int)(h * shrink));
        using var target = new SKBitmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(target))
        {
            canvas.Clear(SKColors.Transparent);
            using var image = SKImage.FromBitmap(source);
            canvas.DrawImage(image, new SKRect(0, 0, tw, th), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        return Painted.CopyOf(tw, th, target.GetPixelSpan());
    }

    private Texture2D Upload(Painted p)
    {
        var tex = new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color);
        tex.SetData(p.Rgba, 0, p.Width * p.Height * 4);
        p.Release();
        return tex;
    }

    /// <summary>Painted pixels in a pooled buffer, handed back once uploaded.</summary>
    private sealed class Painted(int width, int height, byte[] rgba)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Rgba { get; private set; } = rgba;

        public static Painted CopyOf(int width, int height, ReadOnlySpan<byte> pixels)
        {
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(pixels.Length);
            pixels.CopyTo(buffer);
            return new Painted(width, height, buffer);
        }

        public void Release()
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(Rgba);
            Rgba = [];
        }
    }
}
