using System.Globalization;
using System.Text;

namespace Tarn.Bench;

/// <summary>
/// Scenes for cost at scale, written at run time into a copy of the assets: the first course
/// with N static 2×1×2 boxes laid out in a grid beside it and M dynamic bodies (boxes and
/// spheres, in turn) dropped onto them.
/// </summary>
static class SyntheticScenes
{
    /// <summary>Writes the copy and returns its assets folder; the caller deletes it.</summary>
    public static string Write(string assets, int statics, int dynamics)
    {
        string copy = Directory.CreateTempSubdirectory($"tarn-bench-n{statics}-m{dynamics}-").FullName;
        CopyFolder(assets, copy);
        string level = Path.Combine(copy, "scenes", "level1.json");
        string text = File.ReadAllText(level);
        int end = text.LastIndexOf(']');
        File.WriteAllText(level, text[..end] + "," + Grid(statics, dynamics) + text[end..]);
        return copy;
    }

    static string Grid(int statics, int dynamics)
    {
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(statics)));
        var json = new StringBuilder();
        json.Append("{\"name\":\"Synthetic\",\"position\":[100,0,0],\"children\":[");
        for (int i = 0; i < statics; i++)
        {
            if (i > 0)
                json.Append(',');
            json.Append(
                $"{{\"name\":\"Box{i}\",\"position\":[{i % side * 3},-0.5,{i / side * 3}],"
                + "\"mesh\":{\"primitive\":\"box\",\"size\":[2,1,2],\"material\":\"basalt\"},"
                + "\"collider\":{\"type\":\"box\",\"size\":[2,1,2]}}");
        }
        for (int i = 0; i < dynamics; i++)
        {
            json.Append(',');
            int cell = statics > 0 ? i % statics : 0;
            float height = 1.5f + i / Math.Max(1, statics) * 1.2f;
            string collider = i % 2 == 0
                ? "\"mesh\":{\"primitive\":\"box\",\"size\":[0.6,0.6,0.6]},\"collider\":{\"type\":\"box\",\"size\":[0.6,0.6,0.6]}"
                : "\"mesh\":{\"primitive\":\"sphere\",\"size\":[0.6,0.6,0.6]},\"collider\":{\"type\":\"sphere\",\"radius\":0.3}";
            json.Append(
                $"{{\"name\":\"Body{i}\",\"position\":[{cell % side * 3},{height.ToString(CultureInfo.InvariantCulture)},{cell / side * 3}],{collider},\"body\":{{}}}}");
        }
        json.Append("]}");
        return json.ToString();
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
