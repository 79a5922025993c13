using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Input;

/// <summary>
/// The keyboard's focus: one button or text field at a time, moved by Tab (reading order: rows
/// top to bottom, each row left to right) and the arrow keys (the nearest in that direction).
/// Only what a person could press now takes focus, so a dialog's backdrop keeps the focus inside
/// the dialog. The ring shows from the first Tab or arrow key until the pointer presses; while it
/// shows, focus that goes away (its panel closed, a dialog opened over it) moves to the first
/// control of what is in front now.
/// </summary>
public sealed class FocusNavigator
{
    private readonly GameHost _host;
    private readonly List<Entry> _scratch = [];

    internal FocusNavigator(GameHost host) => _host = host;

    /// <summary>The focused button or text field, or null.</summary>
    public Component? Current { get; private set; }

    /// <summary>Whether the host draws the focus ring (the keyboard is being used to move about).</summary>
    public bool RingShown { get; private set; }

    /// <summary>What Tab visits now, in order.</summary>
    public IReadOnlyList<Component> Candidates() => Collect().Select(e => e.Target).ToList();

    internal event Action<Component?, Component?>? Changed;

    internal void HideRing() => RingShown = false;

    internal void Set(Component? target)
    {
        if (Current == target)
            return;
        var old = Current;
        Current = target;
        Changed?.Invoke(old, target);
    }

    /// <summary>Tab (+1) or Shift+Tab (-1): the next candidate in reading order, wrapping round.</summary>
    internal void Step(int direction)
    {
        var entries = Collect();
        RingShown = true;
        if (entries.Count == 0)
        {
            Set(null);
            return;
        }
        int i = entries.FindIndex(e => e.Target == Current);
        if (i < 0)
        {
            Set(direction > 0 ? FirstOf(entries) : entries[^1].Target);
            return;
        }
        Set(entries[((i + direction) % entries.Count + entries.Count) % entries.Count].Target);
    }

    /// <summary>An arrow key: the nearest candidate whose centre lies that way; none there keeps the focus.</summary>
    internal void Move(Vector2 direction)
    {
        var entries = Collect();
        RingShown = true;
        var from = entries.FirstOrDefault(e => e.Target == Current);
        if (from.Target is null)
        {
            Set(entries.Count > 0 ? FirstOf(entries) : null);
            return;
        }
        Component? best = null;
        float bestScore = float.MaxValue;
        var side = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        foreach (var e in entries)
        {
            if (e.Target == Current)
                continue;
            float along = Vector2.Dot(e.Centre - from.Centre, direction);
            // The sideways gap between the two rects (0 when they overlap across the direction).
            float gap = MathF.Max(0, MathF.Max(Vector2.Dot(e.Min - from.Max, side), Vector2.Dot(from.Min - e.Max, side)));
            // Only what lies more that way than off to the side; straight ahead beats nearer but aside.
            if (along <= 1f || along <= gap)
                continue;
            float score = along + gap * 2f;
            if (score < bestScore)
                (best, bestScore) = (e.Target, score);
        }
        if (best is not null)
            Set(best);
    }

    /// <summary>
    /// Each frame while the ring shows: focus that can no longer be pressed goes to the first
    /// control of what is in front now. Without the ring, lost focus is simply dropped.
    /// </summary>
    internal void Validate()
    {
        if (Current is null)
            return;
        if (!RingShown)
        {
            if (Current is Button { CanBePressedByPerson: false } or InputField { IsFocused: false })
                Set(null);
            return;
        }
        var entries = Collect();
        if (entries.Any(e => e.Target == Current))
            return;
        Set(entries.Count > 0 ? FirstOf(entries) : null);
    }

    /// <summary>Everything a person could press now, in reading order.</summary>
    private List<Entry> Collect()
    {
        _host.RefreshLayout();
        var list = _scratch;
        list.Clear();
        var items = _host.DrawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i];
            Component? target = null;
            if (o.GetComponent<Button>() is { Focusable: true, CanBePressedByPerson: true } b && b.SceneObject == o)
                target = b;
            else if (o.Graphic is InputField { Interactable: true, IsActiveAndEnabled: true } f)
                target = f;
            if (target is null)
                continue;
            var (min, max) = o.LocalRect;
            var centre = Vector2.Transform((min + max) / 2f, o.WorldMatrix);
            var hit = _host.DrawList.HitTest(centre);
            if (hit is null || (hit != o && !hit.IsDescendantOf(o)))
                continue;
            var p = Vector2.Transform(min, o.WorldMatrix);
            var q = Vector2.Transform(max, o.WorldMatrix);
            list.Add(new Entry(target, centre, MathF.Abs(q.Y - p.Y), Vector2.Min(p, q), Vector2.Max(p, q)));
        }
        return ReadingOrder(list);
    }

    /// <summary>Rows top to bottom (centres within half a height of the row's first), each left to right.</summary>
    private static List<Entry> ReadingOrder(List<Entry> entries)
    {
        var byY = entries.OrderBy(e => e.Centre.Y).ToList();
        var ordered = new List<Entry>(byY.Count);
        int start = 0;
        while (start < byY.Count)
        {
            var first = byY[start];
            int end = start + 1;
            while (end < byY.Count && byY[end].Centre.Y - first.Centre.Y < Math.Min(first.Height, byY[end].Height) * 0.5f)
                end++;
            ordered.AddRange(byY.GetRange(start, end - start).OrderBy(e => e.Centre.X));
            start = end;
        }
        return ordered;
    }

    /// <summary>
    /// Where focus starts: a dialog's own first control when it names one, otherwise the first in
    /// reading order, passing over a dialog's close control when there is more.
    /// </summary>
    private static Component FirstOf(List<Entry> entries)
    {
        foreach (var e in entries)
        {
            if (e.Target.SceneObject.GetComponentInParent<DialogPanel>() is { } d && d.FirstFocus == e.Target)
                return e.Target;
        }
        foreach (var e in entries)
        {
            if (e.Target is Button b && b.SceneObject.GetComponentInParent<DialogPanel>() is { } d && d.CancelButton == b)
                continue;
            return e.Target;
        }
        return entries[0].Target;
    }

    private readonly record struct Entry(Component Target, Vector2 Centre, float Height, Vector2 Min, Vector2 Max);
}
