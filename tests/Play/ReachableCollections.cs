using System.Collections;
using System.Reflection;

namespace Tessaro.Tests.Play;

/// <summary>
/// The sizes of every collection reachable from an object through fields, by the path of fields that
/// first reached it: two snapshots some frames apart show a structure that grows with the frames.
/// </summary>
internal static class ReachableCollections
{
    public static Dictionary<string, int> Sizes(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var sizes = new Dictionary<string, int>();
        var pending = new Stack<(object Value, string Path)>();
        pending.Push((root, root.GetType().Name));
        while (pending.Count > 0)
        {
            var (value, path) = pending.Pop();
            var type = value.GetType();
            if (type.IsPrimitive || value is string or Delegate or Type or MemberInfo || !seen.Add(value))
                continue;
            if (value is ICollection collection)
                sizes.TryAdd(path, collection.Count);
            if (value is IEnumerable items and not Array { Rank: > 1 })
            {
                foreach (var item in items)
                {
                    if (item is not null && !item.GetType().IsPrimitive)
                        pending.Push((item, path + "[]"));
                }
            }
            for (var t = type; t is not null; t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer && field.GetValue(value) is { } next)
                        pending.Push((next, path + "." + field.Name));
                }
            }
        }
        return sizes;
    }

    /// <summary>The collections of <paramref name="after"/> that hold more than they did in <paramref name="before"/>.</summary>
    public static string[] Grown(Dictionary<string, int> before, Dictionary<string, int> after) =>
        [.. after.Where(a => before.TryGetValue(a.Key, out var b) && a.Value > b).Select(a => $"{a.Key}: {before[a.Key]} -> {a.Value}")];
}
