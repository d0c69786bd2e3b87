using Pebblerun.Bench;

// dotnet run -c Release --project bench/Pebblerun.Bench -- [NAME ...]
// Prints one line per figure: NAME.FIGURE VALUE UNIT.
return BenchSuites.Run(args, Console.Out);
