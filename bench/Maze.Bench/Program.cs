using System.Diagnostics;
using Maze.Bench;

// Benchmarks of whole frame loops; run with: dotnet run --project bench/Maze.Bench -c Release [name]
var which = args.Length > 0 ? args[0] : "all";
// Needs a display (xvfb-run); not part of "all".
if (which == "render") return RenderBench.Run(args[1..]);
if (which is "all" or "load") LevelLoadBench.Run();
if (which is "all" or "frame") FrameAllocationBench.Run();
if (which is "all" or "walk") PlayerWalkBench.Run();
return 0;
