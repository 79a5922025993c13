using System.Globalization;
using Ludo.Runtime.Logging;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// Reads a scene list at a stored index. The game only stores indices of the lists it offered,
/// but a store edited by hand can hold any number: such an index falls back to entry 0 and is
/// logged, so the match still dresses and runs.
/// </summary>
public static class SceneListLookup
{
    public static T? Entry<T>(IReadOnlyList<T>? list, int index, string what, DebugLog log)
    {
        if (list is null || list.Count == 0)
        {
            log.LogWarning($"{what}: the list is empty, nothing to show for {index.ToString(CultureInfo.InvariantCulture)}");
            return default;
        }
        if (index >= 0 && index < list.Count)
            return list[index];
        log.LogWarning($"{what}: no entry {index.ToString(CultureInfo.InvariantCulture)} among {list.Count.ToString(CultureInfo.InvariantCulture)}, showing entry 0");
        return list[0];
    }
}
