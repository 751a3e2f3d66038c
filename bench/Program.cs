using BenchmarkDotNet.Running;
using LittleWorlds.Bench.Bubbles;

// "taps" prints the exact bytes of one tap; otherwise every benchmark class in this assembly, picked
// with --filter, e.g. --filter '*Copy*'.
if (args is ["taps"]) TapAllocations.Run(Console.Out);
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
