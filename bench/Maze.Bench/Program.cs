using System.Diagnostics;
using Maze.Bench;

// Benchmarks of whole frame loops; run with: dotnet run --project bench/Maze.Bench -c Release [name]
var which = args.Length > 0 ? args[0] : "all";
if (which == "mapload-case") { MapLoadBench.RunCase(args[1], args[2]); return 0; }
if (which is "all" or "load") LevelLoadBench.Run();
if (which is "all" or "frame") FrameAllocationBench.Run();
if (which is "all" or "walk") PlayerWalkBench.Run();
if (which is "all" or "mapload") MapLoadBench.Run();
if (which is "all" or "audio") AudioSynthBench.Run();
if (which is "all" or "chase") MonsterChaseBench.Run();
if (which is "all" or "traps") TrapBench.Run();
return 0;
