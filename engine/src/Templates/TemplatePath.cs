using System.Text;

namespace Tessaro.Engine;

/// <summary>
/// Paths of objects inside one template, from its root: child names joined by '/', the root itself
/// being "". Sibling names repeat ("Blank", "Faces"), so the k-th child of a name (from 0) carries "[k]"
/// when k is above 0 (or the name is empty): "Faces[2]/0-12". A '/', '[' or '\' inside a name is escaped
/// with '\'.
/// </summary>
public static class TemplatePath
{
    /// <summary>The path of every object of the tree, the root's being "".</summary>
    public static Dictionary<GameObject, string> Of(GameObject root)
    {
        var paths = new Dictionary<GameObject, string>(ReferenceEqualityComparer.Instance) { [root] = "" };
        AddChildren(root, "", paths);
        return paths;
    }

    private static void AddChildren(GameObject parent, string prefix, Dictionary<GameObject, string> paths)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var child in parent.Children)
        {
            if (child.IsDestroyed)
                continue;
            seen.TryGetValue(child.Name, out var k);
            seen[child.Name] = k + 1;
            var path = prefix.Length == 0 ? Segment(child.Name, k) : prefix + "/" + Segment(child.Name, k);
            paths[child] = path;
            AddChildren(child, path, paths);
        }
    }

    public static string Segment(string name, int occurrence)
    {
        var sb = new StringBuilder(name.Length + 4);
        foreach (var ch in name)
        {
            if (ch is '/' or '[' or '\\')
                sb.Append('\\');
            sb.Append(ch);
        }
        if (occurrence > 0 || name.Length == 0)
            sb.Append('[').Append(occurrence).Append(']');
        return sb.ToString();
    }

    /// <summary>The object at <paramref name="path"/> under <paramref name="root"/>; null when it does not exist or the path is malformed.</summary>
    public static GameObject? Resolve(GameObject root, string path)
    {
        var current = root;
        var i = 0;
        var name = new StringBuilder();
        while (i < path.Length)
        {
            name.Clear();
            var occurrence = 0;
            while (i < path.Length && path[i] != '/')
            {
                var ch = path[i++];
                if (ch == '\\')
                {
                    if (i == path.Length)
                        return null;
                    name.Append(path[i++]);
                }
                else if (ch == '[')
                {
                    var close = path.IndexOf(']', i);
                    if (close < 0 || !int.TryParse(path.AsSpan(i, close - i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out occurrence))
                        return null;
                    i = close + 1;
                    if (i < path.Length && path[i] != '/')
                        return null;
                }
                else
                {
                    name.Append(ch);
                }
            }
            current = Child(current, name.ToString(), occurrence);
            if (current is null)
                return null;
            if (i < path.Length)
            {
                i++; // the '/'
                if (i == path.Length)
                    return null;
            }
        }
        return current;
    }

    private static GameObject? Child(GameObject parent, string name, int occurrence)
    {
        foreach (var c in parent.Children)
        {
            if (c.Name == name && !c.IsDestroyed && occurrence-- == 0)
                return c;
        }
        return null;
    }
}
