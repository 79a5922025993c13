using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Ludo.Desktop.Art;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Turns sprites into textures. Art keys are painted once per size at the window's resolution and
/// kept: small art shares atlas pages, large art and decoded pictures get textures of their own.
/// Painting can run ahead on worker threads (<see cref="Prefetch"/>); uploads happen on the main
/// thread, a few per frame, so a scene's art is ready before it is needed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Pictures larger than this are shrunk before upload; the canvas never shows them larger.
    private const int MaxPictureSide = 1024;
    private const int AtlasSide = 1024;
    private const int AtlasLargestSide = 256;
    private const int PainterThreads = 4;
    private const float ResolutionSteps = 12f;
    // Plain white needs no painting: the one white pixel stretched is the same picture.
    private const string WhiteKey = "ui/white";
    // Larger copies are not pooled: a pool keeps what it is given back, and a backdrop is megabytes.
    private const int LargestPooledBytes = 1 << 20;

    private readonly GraphicsDevice _device;
    private readonly ArtPainter _painter;
    private readonly DebugLog _log;
    private readonly Dictionary<SpriteId, TextureRegion> _regions = [];
    private readonly List<Texture2D> _ownTextures = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly ConcurrentDictionary<SpriteId, Painted> _painted = new();
    private readonly ConcurrentDictionary<SpriteId, byte> _requested = new();
    private readonly ConcurrentDictionary<SpriteId, byte> _claimed = new();
    private readonly ConcurrentQueue<SpriteId> _ready = new();
    // A few painters at once: more paint no faster on a busy machine and each holds its canvas and copy.
    private readonly SemaphoreSlim _workers = new(Math.Clamp(Environment.ProcessorCount - 1, 1, PainterThreads));
    private readonly Texture2D _white;
    private float _resolution = 1f;
    private int _failed;

    public TextureCache(GraphicsDevice device, ArtPainter painter, DebugLog log)
    {
        _device = device;
        _painter = painter;
        _log = log;
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        White = TextureRegion.Whole(_white);
    }

    public TextureRegion White { get; }

    /// <summary>Bytes of the textures held: atlas pages and art of its own (for --bench).</summary>
    public long TextureBytes =>
        _ownTextures.Sum(t => (long)t.Width * t.Height * 4) + _pages.Sum(p => (long)p.Texture.Width * p.Texture.Height * 4);

    public int AtlasPages => _pages.Count;

    /// <summary>Art painted on the main thread because it was drawn before a worker had it, and the time it took (for --bench).</summary>
    public int MainPaints { get; private set; }

    public long MainPaintTicks { get; private set; }

    /// <summary>Textures and atlas regions uploaded so far, and the time it took (for --bench).</summary>
    public int Uploads { get; private set; }

    public long UploadTicks { get; private set; }

    /// <summary>Goes up whenever painted art is dropped, so holders of regions know to ask again.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Art is painted at its canvas size times this factor, the window's pixels per canvas unit
    /// rounded up to a twelfth (720 and 900 pixels wide paint just what they show), so a small
    /// window neither paints nor uploads pixels it cannot show. Changing it drops the painted art;
    /// it is painted again as it is drawn.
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
            DropArt();
        }
    }

    public static float ResolutionFor(float pixelsPerUnit) => Math.Clamp(MathF.Ceiling(pixelsPerUnit * ResolutionSteps - 0.01f) / ResolutionSteps, 0.25f, 1f);

    /// <summary>The sprite's pixels; a round one has everything outside its inscribed circle cut away.</summary>
    public TextureRegion Get(Sprite? sprite, bool round = false)
    {
        if (sprite is null || (sprite.Key == WhiteKey && !round))
            return White;
        var id = new SpriteId(sprite.Key, sprite.Width, sprite.Height, round);
        if (_regions.TryGetValue(id, out var region))
            return region;
        if (_requested.ContainsKey(id) && !_painted.ContainsKey(id) && !_claimed.TryAdd(id, 0))
        {
            // Painting is under way on a worker; waiting is cheaper than painting it twice.
            var until = DateTime.UtcNow.AddSeconds(1);
            while (!_painted.ContainsKey(id) && DateTime.UtcNow < until)
                Thread.Sleep(0);
        }
        if (!_painted.TryRemove(id, out var painted))
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            painted = Paint(sprite, round);
            MainPaints++;
            MainPaintTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
        return _regions[id] = Store(id, painted);
    }

    /// <summary>Nothing is being painted or waiting to be uploaded.</summary>
    public bool Idle => _ready.IsEmpty && _requested.Count <= _regions.Count + _painted.Count + Volatile.Read(ref _failed) && _painted.IsEmpty;

    /// <summary>Whether the sprite's texture is made already.</summary>
    public bool Has(Sprite sprite, bool round = false) =>
        (sprite.Key == WhiteKey && !round) || _regions.ContainsKey(new SpriteId(sprite.Key, sprite.Width, sprite.Height, round));

    /// <summary>Starts painting a sprite on a worker thread unless it is painted or under way.</summary>
    public void Prefetch(Sprite sprite, bool round = false)
    {
        var id = new SpriteId(sprite.Key, sprite.Width, sprite.Height, round);
        if ((sprite.Key == WhiteKey && !round) || _regions.ContainsKey(id) || !_requested.TryAdd(id, 0))
            return;
        _ = Task.Run(async () =>
        {
            await _workers.WaitAsync();
            try
            {
                // The main thread paints what it needs itself when no worker has started on it yet.
                if (!_claimed.TryAdd(id, 0))
                    return;
                _painted[id] = Paint(sprite, round);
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
        while (_requested.Count > _painted.Count + _regions.Count + Volatile.Read(ref _failed) && DateTime.UtcNow < until)
            Thread.Sleep(1);
    }

    /// <summary>
    /// Uploads painted sprites, up to <paramref name="max"/> of them and about
    /// <paramref name="maxBytes"/> (always at least one), so a screenful of art arriving at once
    /// is spread over frames; call once per frame.
    /// </summary>
    public void PumpUploads(int max, long maxBytes)
    {
        long bytes = 0;
        for (int i = 0; i < max && bytes < maxBytes && _ready.TryDequeue(out var id); i++)
        {
            if (_regions.ContainsKey(id) || !_painted.TryRemove(id, out var p))
                continue;
            bytes += (long)p.Width * p.Height * 4;
            _regions[id] = Store(id, p);
        }
    }

    public void Dispose()
    {
        foreach (var t in _ownTextures)
            t.Dispose();
        foreach (var page in _pages)
            page.Dispose();
        _ownTextures.Clear();
        _pages.Clear();
        _regions.Clear();
        _white.Dispose();
    }

    // Decoded pictures do not depend on the resolution; painted art does.
    private void DropArt()
    {
        Generation++;
        foreach (var page in _pages)
            page.Dispose();
        _pages.Clear();
        foreach (var id in _regions.Keys.Where(k => !k.IsPicture).ToList())
        {
            var tex = _regions[id].Texture;
            if (_ownTextures.Remove(tex))
                tex.Dispose();
            _regions.Remove(id);
        }
        _painted.Clear();
        _requested.Clear();
        _claimed.Clear();
    }

    private TextureRegion Store(SpriteId id, Painted p)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Uploads++;
        try
        {
            if (!id.IsPicture && p.Width <= AtlasLargestSide && p.Height <= AtlasLargestSide)
                return PlaceInAtlas(p);
            var tex = new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color);
            tex.SetData(p.Rgba, 0, p.Width * p.Height * 4);
            _ownTextures.Add(tex);
            return TextureRegion.Whole(tex);
        }
        finally
        {
            p.Release();
            UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>
    /// Puts a picture on an atlas page with its edge pixels repeated one pixel outwards, so a
    /// stretched picture samples its own edge, not the page's transparent gap, under linear filtering.
    /// </summary>
    private TextureRegion PlaceInAtlas(Painted p)
    {
        int w = p.Width + 2, h = p.Height + 2;
        Rectangle place = default;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page is null || !page.TryPlace(w, h, out place))
        {
            page = new AtlasPage(_device, AtlasSide);
            _pages.Add(page);
            page.TryPlace(w, h, out place);
        }
        var padded = ArrayPool<byte>.Shared.Rent(w * h * 4);
        try
        {
            var source = MemoryMarshal.Cast<byte, uint>(p.Rgba.AsSpan(0, p.Width * p.Height * 4));
            var target = MemoryMarshal.Cast<byte, uint>(padded.AsSpan(0, w * h * 4));
            for (int y = 0; y < h; y++)
            {
                var row = source.Slice(Math.Clamp(y - 1, 0, p.Height - 1) * p.Width, p.Width);
                var line = target.Slice(y * w, w);
                row.CopyTo(line[1..]);
                line[0] = row[0];
                line[w - 1] = row[^1];
            }
            page.Texture.SetData(0, place, padded, 0, w * h * 4);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(padded);
        }
        return new TextureRegion(page.Texture, new Rectangle(place.X + 1, place.Y + 1, p.Width, p.Height));
    }

    private Painted Paint(Sprite sprite, bool round)
    {
        Painted p;
        if (sprite.Pixels is { } rgba)
        {
            p = FromPicture(sprite.Width, sprite.Height, rgba);
        }
        else
        {
            int w = Math.Max(1, (int)MathF.Round(sprite.Width * _resolution));
            int h = Math.Max(1, (int)MathF.Round(sprite.Height * _resolution));
            using var bitmap = _painter.Paint(sprite.Key, w, h);
            p = Painted.CopyOf(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan());
        }
        if (round)
            CutToCircle(p);
        return p;
    }

    // Decoded pictures have straight alpha; the batch blends premultiplied.
    private static Painted FromPicture(int w, int h, byte[] rgba)
    {
        using var source = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(rgba, 0, source.GetPixels(), rgba.Length);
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

    private readonly record struct SpriteId(string Key, int Width, int Height, bool Round)
    {
        public bool IsPicture => Key.StartsWith("picture/", StringComparison.Ordinal);
    }

    /// <summary>Painted pixels in a pooled buffer, handed back once uploaded.</summary>
    private sealed class Painted(int width, int height, byte[] rgba)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Rgba { get; private set; } = rgba;

        public static Painted CopyOf(int width, int height, ReadOnlySpan<byte> pixels)
        {
            var buffer = pixels.Length <= LargestPooledBytes
                ? ArrayPool<byte>.Shared.Rent(pixels.Length)
                : GC.AllocateUninitializedArray<byte>(pixels.Length);
            pixels.CopyTo(buffer);
            return new Painted(width, height, buffer);
        }

        public void Release()
        {
            if (Rgba.Length is > 0 and <= LargestPooledBytes)
                ArrayPool<byte>.Shared.Return(Rgba);
            Rgba = [];
        }
    }
}
