using System.Globalization;
using Tarn.Platform.Services;

// Sets "Counter" to one more than it holds, again and again, in the stored settings of the
// data folder given, and prints each value once its set has returned (a completed save). A
// test kills it at random moments and checks the file it leaves. Other keys make each write a
// little longer. It ends by itself when its standard input closes (the test has gone) or after
// ten seconds, so it can never be left running.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tarn.SettingsWriter DATA_DIR");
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
