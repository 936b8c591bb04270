using BenchmarkDotNet.Running;
using Quillora.Bench;

// "probe": a quick look at the bytes and time per frame, and at which frames allocate, without BenchmarkDotNet.
if (args is ["probe", ..]) return AllocationProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
if (args is ["spin", ..]) { for (var r = 0; r < 8; r++) Frames.Run(Frames.FourCardRoundAfterCountIn(r + 1), 9000); return 0; }
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
