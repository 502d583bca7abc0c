/*
 * Turns the command line into TrainOptions and hands them to Trainer, whose result becomes the
 * exit code. Parsing comes first, and the action runs only when the root command is invoked at the
 * end.
 */
using System.CommandLine;
using Vostrake.Train;

var battles = new Option<int>("--battles", "-n") { Description = "Battles per generation.", DefaultValueFactory = _ => 4000 };
var generations = new Option<int>("--generations", "-g") { Description = "Rounds of playing and fitting.", DefaultValueFactory = _ => 5 };
var seed = new Option<int>("--seed") { Description = "Seed of the first battle; the run is reproducible from it.", DefaultValueFactory = _ => 1 };
var jobs = new Option<int>("--jobs", "-j") { Description = "Battles played side by side.", DefaultValueFactory = _ => 6 };
var exploration = new Option<double>("--exploration") { Description = "Chance that a training decision picks any payable group at random.", DefaultValueFactory = _ => 0.25 };
var output = new Option<FileInfo>("--out") { Description = "The weights file to write.", DefaultValueFactory = _ => new FileInfo(Path.Combine("content", "AI", "expert_weights.json")) };

var root = new RootCommand("Plays training battles, fits the Expert level's win model and writes its weights.")
{
    battles, generations, seed, jobs, exploration, output,
};

root.SetAction(parse =>
{
    // Out-of-range numbers are pulled to the nearest limit without an error: --battles 3 plays 10,
    // and the default 6 jobs become 4 on a machine with 4 processors. The seed is passed on
    // unchanged. The cap on battles also matters to Trainer, which spaces its generations' seeds
    // by the same 1,000,000.
    var options = new TrainOptions(
        Math.Clamp(parse.GetValue(battles), 10, 1_000_000),
        Math.Clamp(parse.GetValue(generations), 1, 10),
        parse.GetValue(seed),
        Math.Clamp(parse.GetValue(jobs), 1, Environment.ProcessorCount),
        Math.Clamp(parse.GetValue(exploration), 0, 1),
        parse.GetValue(output)!,
        "dotnet run --project tools/Vostrake.Train -c Release -- " + string.Join(' ', args));
    return Trainer.Run(options);
});

return root.Parse(args).Invoke();
