using System.Globalization;
using LittleWorlds.Platform;

// Usage: SettingsKillChild FOLDER FIRST
// Opens the store in FOLDER and writes key_N = N for N = FIRST, FIRST + 1, … until killed, printing
// "committed N" once the store reports that write as committed. At most a few hundred writes wait at a time,
// so each commit is a small batch.
if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first))
{
    Console.Error.WriteLine("usage: SettingsKillChild FOLDER FIRST");
    return 2;
}

var log = new Log();
log.AttachStderr();
using var settings = Settings.Open(args[0], log);
long lastCommitted = first - 1;
settings.Committed += write =>
{
    if (write.Value.IsString || !write.Key.StartsWith("key_", StringComparison.Ordinal)) return;
    Interlocked.Exchange(ref lastCommitted, write.Value.Int);
    Console.Out.Write(string.Create(CultureInfo.InvariantCulture, $"committed {write.Value.Int}\n"));
};
Console.Out.Write("ready\n");

for (var n = first; n < int.MaxValue; n++)
{
    settings.SetInt(string.Create(CultureInfo.InvariantCulture, $"key_{n}"), (int)n);
    while (n - Interlocked.Read(ref lastCommitted) > 200) Thread.Sleep(1);
}
return 0;
