/*
 * Holds InputFile.Load to its two limits, the length of a line and the size of the file, and
 * checks that text within them loads just as InputFile.Parse reads it. Each refusal is an
 * InputFileException whose message names the file and, for the limits, the line.
 */
using Tarn.Headless;

namespace Tarn.Tests.Faults;

/// <summary>An input file is read line by line: a huge one is refused at the line where it passes a limit, without reading it whole.</summary>
public class InputFileLimitTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tarn-input-limits-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Write(string text)
    {
        string path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_line_longer_than_a_line_may_be_is_refused_naming_it()
    {
        // One character too many, on the third line: the comment line before it is counted too.
        string path = Write("0 Jump down\n# a note\n" + new string('x', InputFile.LongestLine + 1) + "\n2 Jump up\n");

        var error = Assert.Throws<InputFileException>(() => InputFile.Load(path));

        Assert.Equal($"input.txt:3: the line is longer than the {InputFile.LongestLine} characters a line may hold", error.Message);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_at_the_line_that_passes_it()
    {
        // 100 lines of 12 characters: the limit of 1000 is passed on line 84.
        string path = Write(string.Concat(Enumerable.Repeat("1 Jump down\n", 100)));

        // 83 lines make 996 bytes and still fit; the 84th brings the total to 1008.
        var error = Assert.Throws<InputFileException>(() => InputFile.Load(path, 1000));

        Assert.Equal("input.txt:84: the file passes the 1000 bytes an input file may hold", error.Message);
    }

    [Fact]
    public void A_file_within_the_limits_reads_as_before()
    {
        // The line of spaces is exactly as long as allowed, so the limit is inclusive. The frames
        // are written as 3, 1, 1 and must come back in ascending order.
        string text = "3 Jump up\n1 Horizontal 0.5\n1 Jump down   # pressed\n" + new string(' ', InputFile.LongestLine) + "\n";
        string path = Write(text);

        Assert.Equal(InputFile.Parse(text, "input.txt"), InputFile.Load(path));
        Assert.Equal([1, 1, 3], InputFile.Load(path).Select(e => e.Frame));
    }

    [Fact]
    public void An_endless_stream_of_one_line_is_refused_quickly()
    {
        // This device yields neither a line end nor an end of file, so waiting for either would
        // never return.
        var error = Assert.Throws<InputFileException>(() => InputFile.Load("/dev/zero"));

        Assert.Contains("zero", error.Message);
    }
}
