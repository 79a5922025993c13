/*
 * Gathers sprites by walking the host's components and reading, through reflection, the members
 * whose declared type can hold them. Scan asks MembersOf for a type's member list, reads each
 * value from the component and hands it to Collect, which unpacks lists into one shared set.
 * Member lists stay in a static dictionary that takes no lock, so scans must not overlap on
 * several threads.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Finds every sprite a freshly loaded scene may show: the pictures in the tree and the sprite
/// lists the components hold (dice faces, pawn sets, badges), so they can be painted ahead.
/// </summary>
internal static class SpriteScanner
{
    private static readonly Dictionary<Type, MemberInfo[]> s_members = [];

    public static HashSet<Sprite> Scan(GameHost host)
    {
        var found = new HashSet<Sprite>();
        foreach (var c in host.AllComponents())
        {
            // MembersOf leaves out the properties Picture declares, so its Sprite is read here
            // without reflection.
            if (c is Picture { Sprite: { } s })
                found.Add(s);
            foreach (var m in MembersOf(c.GetType()))
            {
                object? value;
                try
                {
                    value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                }
                catch (TargetInvocationException)
                {
                    // Reflection wraps an exception thrown by a getter in this type; that member
                    // is skipped and the scan goes on.
                    continue;
                }
                Collect(value, found, 0);
            }
        }
        return found;
    }

    private static void Collect(object? value, HashSet<Sprite> into, int depth)
    {
        switch (value)
        {
            case Sprite s:
                into.Add(s);
                break;
            // The member's value has depth 0 and its items depth 1, so the sprites of a Sprite[][]
            // are reached but a third level of lists is not opened. Null matches neither case.
            case IEnumerable list when depth < 2 && value is not string:
                foreach (var item in list)
                    Collect(item, into, depth + 1);
                break;
        }
    }

    // Every type between a component's own and Component is a component too, and trimming keeps
    // the fields and properties of each (Component.KeptMembers).
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types of a component are components.")]
    private static MemberInfo[] MembersOf([DynamicallyAccessedMembers(Component.KeptMembers)] Type t)
    {
        if (s_members.TryGetValue(t, out var cached))
            return cached;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var members = new List<MemberInfo>();
        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is asked for its own members.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                if (HoldsSprites(f.FieldType))
                    members.Add(f);
            }
            foreach (var p in type.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is not null && HoldsSprites(p.PropertyType)
                    && p.DeclaringType != typeof(Picture))
                    members.Add(p);
            }
        }
        return s_members[t] = [.. members];
    }

    /// <summary>
    /// Judges the declared type, not the value: List&lt;Sprite[]&gt; passes through its argument
    /// Sprite[] and then the element Sprite, while int[] fails.
    /// </summary>
    private static bool HoldsSprites(Type t) =>
        t == typeof(Sprite)
        || (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string)
            && (t.IsArray ? HoldsSprites(t.GetElementType()!) : t.GetGenericArguments().Any(HoldsSprites)));
}
