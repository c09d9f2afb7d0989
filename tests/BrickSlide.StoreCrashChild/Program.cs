using System.Globalization;
using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

// Sets keys as fast as it can and reports each one on stdout right after its set returned, so a
// test that kills this process knows which sets must have survived.
//   args: <database path> <first counter> <key count>
// Each counter c sets "k{c % keys}" = c; every 16th counter also sets "t" to a text of several pages.
// Lines: "open;" once the store is open, "k<j>=<c>;" and "t=<c>;" after each set.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: BrickSlide.StoreCrashChild <database path> <first counter> <key count>");
    return 2;
}
var path = args[0];
var counter = long.Parse(args[1], CultureInfo.InvariantCulture);
var keys = int.Parse(args[2], CultureInfo.InvariantCulture);

var log = new ChildLog();
using var store = new SettingsStore(path, log);
using var stdout = Console.OpenStandardOutput();
var line = new byte[64];
Emit("open;");
for (; counter < int.MaxValue; counter++)
{
    var c = (int)counter;
    store.SetInt("k" + (c % keys).ToString(CultureInfo.InvariantCulture), c);
    Emit($"k{c % keys}={c};");
    if (c % 16 == 0)
    {
        store.SetString("t", LongText(c));
        Emit($"t={c};");
    }
}
return 0;

// One write per line: a pipe write this short is atomic, so the reader never sees half a line.
void Emit(string text)
{
    var n = Encoding.ASCII.GetBytes(text, line);
    line[n] = (byte)'\n';
    stdout.Write(line, 0, n + 1);
    stdout.Flush();
}

static string LongText(int c) => c.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + c % 26), 9000);

internal sealed class ChildLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine("info: " + message);
    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
