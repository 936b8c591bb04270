using BenchmarkDotNet.Running;
using Quillora.Bench;

// "probe": a quick look at the bytes per frame, and at which frames allocate, without BenchmarkDotNet.
if (args is ["probe", ..]) return AllocationProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 5);
// "time": a quick reading of the time per frame.
if (args is ["time", ..]) return FrameTimer.Run(args.Length > 1 ? int.Parse(args[1]) : 9);
// "load": the leaderboard service under load on 127.0.0.1.
if (args is ["load", ..]) return await LoadBenchmark.Run(args);
// "constant-endpoint PORT": the smallest ASP.NET Core service, answering 1 KB, that "load" measures the service against.
if (args is ["constant-endpoint", _]) return await ConstantEndpoint.Run(args);
// "memory": the live heap over long play, at round 500 and at the end.
if (args is ["memory", ..]) return LongPlayMemory.Run(args.Length > 1 ? int.Parse(args[1]) : 5000);
// "budget": the frame allocation budget over a session of the bot's rounds, frame by frame.
if (args is ["budget", ..]) return FrameBudget.Run(args.Length > 1 ? int.Parse(args[1]) : 12);
// "rounds": the bot's four-card rounds headless, frame by frame and with the jump over idle frames.
if (args is ["rounds", ..]) return HeadlessRounds.Run(args.Length > 1 ? int.Parse(args[1]) : 200);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
