/*
 * Turns the command line into one SimOptions and hands it to Simulator.Run, whose result becomes
 * the process exit code. The options are declared first, then listed on the root command, and read
 * back through the same objects inside the action. Nothing is played until Invoke at the end,
 * which runs the action only when the arguments parse without errors.
 */
using System.CommandLine;
using Vostrake.Sim;
using ZELK;

var battles = new Option<int>("--battles", "-n") { Description = "Number of battles to play, at most 1,000,000.", DefaultValueFactory = _ => 1000 };
var heroLevel = new Option<VGame.AiLevel>("--hero-level") { Description = "Strength of the search playing the local player's side (Pro, Middle, Easy, VeryEasy, Expert).", DefaultValueFactory = _ => VGame.AiLevel.Easy };
var opponentLevel = new Option<VGame.AiLevel>("--opponent-level") { Description = "Strength of the computer opponent.", DefaultValueFactory = _ => VGame.AiLevel.Easy };
var seed = new Option<int>("--seed") { Description = "Seed of the first battle; battle i uses seed + i, so a run is reproducible.", DefaultValueFactory = _ => 1 };
var jobs = new Option<int>("--jobs", "-j") { Description = "Battles played side by side, at most 256 (default: all cores).", DefaultValueFactory = _ => Environment.ProcessorCount };
var format = new Option<OutputFormat>("--format") { Description = "Report as text or JSON.", DefaultValueFactory = _ => OutputFormat.Text };
var config = new Option<FileInfo?>("--config") { Description = "A game configuration to play instead of the built-in one." };
var heroOnePly = new Option<bool>("--hero-one-ply") { Description = "The local side's Expert decides without its look-ahead." };
var opponentOnePly = new Option<bool>("--opponent-one-ply") { Description = "The computer's Expert decides without its look-ahead." };
var table = new Option<bool>("--table") { Description = "Play every level against every level (--battles each) and print the local side's win shares as a table." };
var records = new Option<FileInfo?>("--records") { Description = "A file to receive one line per battle, in seed order, for comparing two builds." };

// An option is recognised only if it is listed here; one that is declared but left out is rejected
// on the command line as an unknown argument.
var root = new RootCommand("Plays battles against the computer opponent without a window and reports the balance of the card set.")
{
    battles, heroLevel, opponentLevel, seed, jobs, format, config, records, heroOnePly, opponentOnePly, table,
};

root.SetAction(parse =>
{
    // Out-of-range counts are pulled into range rather than refused: --battles 0 plays 1 battle,
    // and --jobs 0 gives 1 job.
    var options = new SimOptions(
        Math.Max(parse.GetValue(battles), 1),
        parse.GetValue(heroLevel),
        parse.GetValue(opponentLevel),
        parse.GetValue(seed),
        Math.Clamp(parse.GetValue(jobs), 1, Simulator.MAX_JOBS),
        parse.GetValue(format),
        parse.GetValue(config),
        parse.GetValue(records))
    {
        // These are init properties outside the positional constructor, so leaving one out here
        // still compiles and silently keeps it false.
        HeroOnePly = parse.GetValue(heroOnePly),
        OpponentOnePly = parse.GetValue(opponentOnePly),
        Table = parse.GetValue(table),
    };
    return Simulator.Run(options);
});

return root.Parse(args).Invoke();
