using BenchmarkDotNet.Running;
using LittleWorlds.Bench;
using LittleWorlds.Bench.Bubbles;

// "taps" prints the exact bytes of one tap, "frames" those of a steady frame; otherwise every
// benchmark class in this assembly, picked
// with --filter, e.g. --filter '*Copy*'.
if (args is ["taps"]) TapAllocations.Run(Console.Out);
else if (args is ["frames"]) FrameAllocations.Run(Console.Out);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
