namespace Tarn;

static class Program
{
    static int Main(string[] args) => CommandLine.Run(args);
}
