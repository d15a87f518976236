using System.Text;

namespace Tarn.Desktop;

/// <summary>Breaks a text's lines at spaces so that none is wider than a width, as measured by the caller.</summary>
public static class TextWrap
{
    /// <summary>
    /// The text with line breaks put in at spaces wherever a line would pass
    /// <paramref name="maxWidth"/>, greedily. Existing breaks stay; a word wider than the width
    /// stays whole on a line of its own.
    /// </summary>
    public static string Break(string text, float maxWidth, Func<string, float> measure)
    {
        var result = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0)
                result.Append('\n');
            if (measure(lines[l]) <= maxWidth)
            {
                result.Append(lines[l]);
                continue;
            }
            var words = lines[l].Split(' ');
            string current = words[0];
            for (int w = 1; w < words.Length; w++)
            {
                string longer = current + " " + words[w];
                if (current.Trim().Length > 0 && words[w].Length > 0 && measure(longer) > maxWidth)
                {
                    result.Append(current).Append('\n');
                    current = words[w];
                }
                else
                {
                    current = longer;
                }
            }
            result.Append(current);
        }
        return result.ToString();
    }
}
