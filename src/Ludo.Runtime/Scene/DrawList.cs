using System.Numerics;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Scene;

/// <summary>
/// The shown objects in drawing order, with their canvas transforms: depth first, siblings (and
/// roots) by sort layer with creation order breaking ties, so an object with its subtree draws
/// over the siblings of lower layers. Rebuilt each frame without allocating once warm.
/// </summary>
public sealed class DrawList
{
    private readonly List<SceneObject> _items = [];
    private readonly List<List<SceneObject>> _scratch = [];

    public IReadOnlyList<SceneObject> Items => _items;

    internal void Build(IReadOnlyList<SceneObject> roots)
    {
        _items.Clear();
        AddSorted(roots, Matrix3x2.Identity, 0, isRoot: true);
    }

    /// <summary>The topmost shown raycast target under a canvas point, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var o = _items[i];
            var g = o.Graphic;
            if (g is null || !g.RaycastTarget || !g.Enabled)
                continue;
            if (Contains(o, point))
                return o;
        }
        return null;
    }

    public static bool Contains(SceneObject o, Vector2 point)
    {
        if (!Matrix3x2.Invert(o.WorldMatrix, out var inverse))
            return false;
        var local = Vector2.Transform(point, inverse);
        var (min, max) = o.LocalRect;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    private void AddSorted(IReadOnlyList<SceneObject> nodes, Matrix3x2 parentWorld, int depth, bool isRoot)
    {
        if (nodes.Count == 0)
            return;
        while (_scratch.Count <= depth)
            _scratch.Add([]);
        var order = _scratch[depth];
        order.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.ActiveSelf && !n.IsDestroyed)
                order.Add(n);
        }
        // Stable insertion sort: lists are short and usually already in order.
        for (int i = 1; i < order.Count; i++)
        {
            var x = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].SortLayer > x.SortLayer)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
        }
        // Children recurse at depth + 1, so this level's list stays intact while we walk it.
        for (int i = 0; i < order.Count; i++)
        {
            var n = order[i];
            var world = isRoot ? n.LocalMatrix : n.LocalMatrix * parentWorld;
            n.WorldMatrix = world;
            _items.Add(n);
            AddSorted(n.Children, world, depth + 1, isRoot: false);
        }
    }
}
