using System.Diagnostics;
using Maze.Bench;

// Benchmarks of whole frame loops; run with: dotnet run --project bench/Maze.Bench -c Release [name]
// The reliability suites (README, Reliability): fuzz N, savekill N, progresskill N, editorsavekill N,
// soak SECONDS. mapload-case, save-writer, progress-writer and map-saver are their child processes.
var which = args.Length > 0 ? args[0] : "all";
if (which == "mapload-case") { MapLoadBench.RunCase(args[1], args[2]); return 0; }
// Needs a display (xvfb-run); not part of "all".
if (which == "render") return RenderBench.Run(args[1..]);
if (which == "contact-sheet") return ContactSheet.Run(args);
if (which == "colour-blind") return ColourBlindCheck.Run(args);
if (which == "text-contrast") return TextContrast.Run(args);
if (which == "fuzz") return MapFuzzer.Command(args);
if (which == "save-writer") return SaveKill.Writer(args[1]);
if (which == "savekill") return SaveKill.Command(args);
if (which == "progress-writer") return ProgressKill.Writer(args[1]);
if (which == "progresskill") return ProgressKill.Command(args);
if (which == "map-saver") return EditorSaveKill.Writer(args[1]);
if (which == "editorsavekill") return EditorSaveKill.Command(args);
if (which == "soak") return Soak.Command(args);
if (which == "campaign") return CampaignTools.Command(args);
if (which is "all" or "load") LevelLoadBench.Run();
if (which is "all" or "frame") FrameAllocationBench.Run();
if (which is "all" or "walk") PlayerWalkBench.Run();
if (which is "all" or "mapload") MapLoadBench.Run();
if (which is "all" or "audio") AudioSynthBench.Run();
if (which is "all" or "chase") MonsterChaseBench.Run();
if (which is "all" or "traps") TrapBench.Run();
return 0;
