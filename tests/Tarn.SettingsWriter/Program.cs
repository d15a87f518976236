using System.Globalization;
using Tarn.Platform.Services;

// Sets "Counter" to one more than it holds, again and again, in the stored settings of the
// data folder given, and prints each value once its set has returned (a completed save). A
// test kills it at random moments and checks the file it leaves. Other keys make each write a
// little longer. It ends by itself when its standard input closes (the test has gone) or after
// ten seconds, so it can never be left running.
//
// With a key and a count, it sets that key to 1, 2, … count instead, one save each, and ends:
// two of these on one folder show that neither loses the other's saves.
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: Tarn.SettingsWriter DATA_DIR [KEY COUNT]");
    return 2;
}
var watcher = new Thread(() =>
{
    try
    {
        Console.In.Read();
    }
    catch (IOException)
    {
    }
    Environment.Exit(0);
});
watcher.IsBackground = true;
watcher.Start();
var deadline = DateTime.UtcNow.AddSeconds(10);

var settings = new StoredSettings(args[0], new DebugLog(Console.Error));
if (args.Length == 3)
{
    int count = int.Parse(args[2], CultureInfo.InvariantCulture);
    for (int value = 1; value <= count && DateTime.UtcNow < deadline; value++)
        settings.SetInt(args[1], value);
    return 0;
}
for (int i = 0; i < 40; i++)
    settings.SetInt("Filler" + i.ToString("00", CultureInfo.InvariantCulture), i * 1000);
var output = Console.Out;
for (int value = settings.GetInt("Counter") + 1; DateTime.UtcNow < deadline; value++)
{
    settings.SetInt("Counter", value);
    output.WriteLine(value.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
return 0;
