/*
 * Checks which thread count RasteriserThreads.Limit leaves in the process environment that native
 * code reads. The test goes through libc because on Unix .NET works on its own copy of the
 * environment, so a change made there does not reach getenv. It saves the variable first and puts
 * it back in a finally block, as the environment is shared by the whole process.
 */
using System.Runtime.InteropServices;
using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(null, "4")]     // unset: the game's number, where the driver reads it
    [InlineData("", "4")]       // set to nothing counts as unset
    [InlineData("2", "2")]      // the user's number stands
    public void The_game_asks_for_its_number_of_threads_only_when_the_user_chose_none(string? before, string after)
    {
        if (!OperatingSystem.IsLinux()) return;
        var kept = Native(RasteriserThreads.Variable);
        try
        {
            Set(before);
            var asked = RasteriserThreads.Limit();
            // The game's number is capped by the processor count: with 2 processors "4" becomes
            // "2". A number from the user is compared uncapped below.
            var expected = Math.Min(int.Parse(after, System.Globalization.CultureInfo.InvariantCulture), Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(before is null or "" ? expected : after, Native(RasteriserThreads.Variable));
            Assert.Equal(before is null or "", asked is not null);
        }
        finally
        {
            Set(kept);
        }
    }

    private static void Set(string? value)
    {
        // Both copies are written, the native one here and .NET's below, so they agree whichever
        // one is read.
        var failed = value is null ? unsetenv(RasteriserThreads.Variable) : setenv(RasteriserThreads.Variable, value, 1);
        Assert.Equal(0, failed);
        Environment.SetEnvironmentVariable(RasteriserThreads.Variable, value);
    }

    /// <summary>
    /// A null pointer from getenv becomes a null string, which keeps unset apart from set to
    /// nothing.
    /// </summary>
    private static string? Native(string name) => Marshal.PtrToStringAnsi(getenv(name));

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPStr)] string name);
}
