using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// A looping decoration made of the pictures the scene put under it. It only moves pictures
/// that already exist, and draws nothing from the shared random generator (the game's draws must
/// stay in the order the game makes them), so each particle's path comes from its index.
/// </summary>
public sealed class ParticleEffect : Component
{
    public List<Picture> Particles = [];
    public ParticleStyle Style;

    /// <summary>Width and height of the area the particles move in, centred on this object.</summary>
    public Vector2 Area = new(1000, 1200);

    /// <summary>
    /// Where twinkling particles may sit instead of the whole area: rects (centre and size, from this
    /// object's centre) taken in turn, so a decoration can stay in the free corners of a panel.
    /// </summary>
    public List<(Vector2 Centre, Vector2 Size)> Zones = [];

    public float Period = 2.4f;

    public List<Rgba> Colours = [Rgba.White];

    private double _startedAt;

    protected override void OnEnable()
    {
        _startedAt = Time.Time;
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        float elapsed = (float)(Time.Time - _startedAt);
        for (int i = 0; i < Particles.Count; i++)
        {
            var p = Particles[i];
            float period = Period * (0.75f + 0.5f * Hash(i, 1));
            float phase = Frac(elapsed / period + Hash(i, 2));
            var o = p.SceneObject;
            var baseColour = Colours[i % Colours.Count];
            if (Style == ParticleStyle.Confetti)
            {
                float x = (Hash(i, 3) - 0.5f) * Area.X + MathF.Sin((phase * 2f + Hash(i, 4)) * MathF.Tau) * 40f;
                float y = (phase - 0.5f) * (Area.Y + 120f);
                o.AnchoredPosition = new Vector2(x, y);
                o.RotationZ = (Hash(i, 5) * 360f + phase * 540f * (i % 2 == 0 ? 1 : -1)) % 360f;
                // A flake turning about its long axis looks thinner edge-on.
                o.Scale = new Vector2(MathF.Abs(MathF.Cos((phase * 3f + Hash(i, 6)) * MathF.Tau)) * 0.8f + 0.2f, 1f);
                p.Color = baseColour.WithAlpha(baseColour.A * Math.Clamp((1f - phase) * 6f, 0f, 1f));
            }
            else
            {
                var (centre, size) = Zones.Count > 0 ? Zones[i % Zones.Count] : (Vector2.Zero, Area);
                o.AnchoredPosition = centre + new Vector2((Hash(i, 3) - 0.5f) * size.X, (Hash(i, 4) - 0.5f) * size.Y);
                float swell = MathF.Sin(phase * MathF.PI);
                o.Scale = new Vector2(0.3f + 0.9f * swell);
                o.RotationZ = phase * 90f;
                p.Color = baseColour.WithAlpha(baseColour.A * swell);
            }
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    // A fixed scatter per particle and purpose: the same layout every time.
    private static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
