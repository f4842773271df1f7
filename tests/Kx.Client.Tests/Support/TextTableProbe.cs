using System.Reflection;

namespace Kx.Tests.Support;

/// <summary>Reads the whole text table at once: every field, arrays element by element.</summary>
public static class TextTableProbe
{
    /// <summary>The table's public class-wide fields.</summary>
    public static FieldInfo[] Fields => typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static);

    /// <summary>
    /// Every text of the table under its path ("yes", "nameCasino[2]", "name[2][0]"), with each array's
    /// length under the array's path followed by "#", so two snapshots are equal only when both the texts
    /// and the shapes are.
    /// </summary>
    public static Dictionary<string, string> Snapshot()
    {
        var texts = new Dictionary<string, string>();
        foreach (var field in Fields)
            Add(texts, field.Name, field.GetValue(null));
        return texts;
    }

    private static void Add(Dictionary<string, string> texts, string path, object? value)
    {
        switch (value)
        {
            case string s:
                texts[path] = s;
                break;
            case Array a:
                texts[path + "#"] = a.Length.ToString();
                for (int i = 0; i < a.Length; i++)
                    Add(texts, $"{path}[{i}]", a.GetValue(i));
                break;
            default:
                texts[path] = "<null>";
                break;
        }
    }

    /// <summary>The paths whose texts differ between two snapshots, or that only one has.</summary>
    public static List<string> Differences(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Keys.Union(b.Keys)
            .Where(k => !a.TryGetValue(k, out var x) || !b.TryGetValue(k, out var y) || x != y)
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToList();
}
