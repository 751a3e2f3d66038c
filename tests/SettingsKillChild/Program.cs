using System.Globalization;
using LittleWorlds.Platform;

// Usage: SettingsKillChild FOLDER FIRST [COUNT]
// Opens the store in FOLDER and writes key_N = N for N = FIRST, FIRST + 1, … printing "committed N" once the
// store reports that write as committed. Without COUNT it writes until killed, with at most a few hundred writes
// waiting at a time; with COUNT it writes that many as fast as it can and leaves Main without closing the store,
// so that only the process-exit hook commits what is still queued.
if (args.Length is < 2 or > 3
    || !long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
    || (args.Length == 3 && !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: SettingsKillChild FOLDER FIRST [COUNT]");
    return 2;
}

var log = new Log();
log.AttachStderr();
var settings = Settings.Open(args[0], log);
long lastCommitted = first - 1;
settings.Committed += write =>
{
    if (write.Value.IsString || !write.Key.StartsWith("key_", StringComparison.Ordinal)) return;
    Interlocked.Exchange(ref lastCommitted, write.Value.Number);
    Console.Out.Write(string.Create(CultureInfo.InvariantCulture, $"committed {write.Value.Number}\n"));
};
Console.Out.Write("ready\n");

if (args.Length == 3)
{
    var count = int.Parse(args[2], CultureInfo.InvariantCulture);
    for (var n = first; n < first + count; n++) settings.SetInt(string.Create(CultureInfo.InvariantCulture, $"key_{n}"), (int)n);
    Console.Out.Write("written\n");
    return 0;
}

for (var n = first; n < int.MaxValue; n++)
{
    settings.SetInt(string.Create(CultureInfo.InvariantCulture, $"key_{n}"), (int)n);
    while (n - Interlocked.Read(ref lastCommitted) > 200) Thread.Sleep(1);
}
return 0;
