/*
 * Feeds ResidentMemory.ByMapping a hand-written listing in the format of Linux's smaps and
 * compares the totals it returns, in bytes and in order. Each header line names a mapping, and the
 * Rss line after it gives the resident size in kB.
 */
using LittleWorlds.App;

namespace LittleWorlds.Desktop.Tests;

public sealed class ResidentMemoryTests
{
    [Fact]
    public void Resident_memory_is_summed_by_what_holds_it_largest_first()
    {
        // Two pieces of one library, the C heap, two unnamed mappings, the runtime's double-mapped code, a
        // deleted file and a mapping with nothing resident.
        string[] smaps =
        [
            "7f0000000000-7f0000100000 r-xp 00000000 08:01 1234    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Size:               1024 kB",
            "Rss:                 600 kB",
            "Anonymous:             0 kB",
            "VmFlags: rd ex mr mw me",
            "7f0000100000-7f0000180000 r--p 00100000 08:01 1234    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "Rss:                 200 kB",
            "55d000000000-55d000800000 rw-p 00000000 00:00 0       [heap]",
            "Rss:                2048 kB",
            "Anonymous:          2048 kB",
            "7f1000000000-7f1000400000 rw-p 00000000 00:00 0 ",
            "Rss:                1000 kB",
            "7f1000400000-7f1000500000 rw-p 00000000 00:00 0",
            "Rss:                  24 kB",
            "7f2000000000-7f2000100000 r-xs 00000000 00:01 77      /memfd:doublemapper (deleted)",
            "Rss:                 300 kB",
            "7f3000000000-7f3000010000 rw-s 00000000 00:05 42      /dev/shm/lw-photo (deleted)",
            "Rss:                  40 kB",
            "7f4000000000-7f4000010000 r--p 00000000 08:01 99      /opt/game/Empty.dll",
            "Rss:                   0 kB",
        ];
        var held = ResidentMemory.ByMapping(smaps);
        // Pieces with one name add up: 600 + 200 = 800 for the library and 1000 + 24 = 1024 for
        // the unnamed ones. Only Rss counts, so the heap is 2048 and not doubled by its Anonymous
        // line. Paths shrink to the file name without "(deleted)", and the mapping with 0 kB is
        // left out.
        Assert.Equal(
            [("[heap]", 2048L << 10), ("anonymous", 1024L << 10), ("libLLVM-15.so.1", 800L << 10), ("memfd (runtime code)", 300L << 10), ("lw-photo", 40L << 10)],
            held);
    }
}
