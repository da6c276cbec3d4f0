/*
 * Defines the balance verb's command tree and runs it. Build ties the options to three actions:
 * the sweep itself, the merge of shard folders and the worker loop. Run parses the arguments,
 * turns the first parse error into exit code 2, and otherwise returns the exit code of the chosen
 * action. Checks that need the catalogue or several options together are left to Sweep.Run.
 */
using System.CommandLine;

namespace Mordale.App.Balance;

/// <summary>
/// "mordale balance": seeded headless rounds on worker processes, summed up in an output folder;
/// "balance merge" joins the folders of shards; "balance worker" is the hidden child that plays the rounds.
/// </summary>
public static class BalanceCommand
{
    public const string Name = "balance", MergeVerb = "merge", WorkerVerb = "worker";
    public const int DefaultRounds = 100, DefaultSeed = 1;

    public static Command Build()
    {
        var rounds = CommandLine.WholeNumber("--rounds", $"rounds per player vehicle, with seeds S, S+1, ... (default {DefaultRounds})", 1);
        var seed = CommandLine.WholeNumber("--seed", $"the first round's seed (default {DefaultSeed})", int.MinValue);
        var jobs = CommandLine.WholeNumber("--jobs", "worker processes (default: the number of cores)", 1, 1024);
        // Stays null when omitted, so Sweep.Run can refuse it beside --vehicles all and otherwise
        // fall back to 0. The upper limit is checked there too, once a worker has named the
        // catalogue.
        var vehicle = CommandLine.WholeNumber("--vehicle", "the player's vehicle by catalogue index (default 0)", 0);
        var vehicles = new Option<string>("--vehicles") { Description = "all: every catalogue entry in turn as the player's, each on every seed", HelpName = "all" };
        // With "all" as the only accepted word, the action below need only test for a value that
        // is not null.
        vehicles.AcceptOnlyFromAmong("all");
        var shard = new Option<Shard?>("--shard")
        {
            Description = "play only shard K of N of the seeds (K from 1 to N), for spreading a sweep over machines",
            HelpName = "K/N",
            CustomParser = result =>
            {
                // Anything but one token becomes empty text, which TryParse refuses because it
                // does not split into two parts. An accepted 2/8 plays the seed offsets 1, 9, 17
                // and so on.
                var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                if (Shard.TryParse(text, out var parsed)) return parsed;
                result.AddError($"--shard wants K/N with 1 <= K <= N, such as 2/8, not '{text}'");
                return null;
            },
        };
        var output = OutputFolder();

        var sweep = new Command(Name, "play seeded headless rounds on every core; write rounds.jsonl, summary.md, winrate.png and kd.png")
        {
            rounds, seed, jobs, vehicle, vehicles, shard, output,
        };
        sweep.SetAction(result => Sweep.Run(new SweepRequest(
            result.GetValue(rounds) ?? DefaultRounds, result.GetValue(seed) ?? DefaultSeed, result.GetValue(jobs) ?? Environment.ProcessorCount,
            result.GetValue(vehicle), result.GetValue(vehicles) is not null, result.GetValue(shard) ?? Shard.Whole, result.GetValue(output)!)));

        var folders = new Argument<string[]>("DIR") { Description = "output folders of shards", Arity = ArgumentArity.OneOrMore };
        var mergedOutput = OutputFolder();
        var merge = new Command(MergeVerb, "join the output folders of shards into one summary and charts") { folders, mergedOutput };
        merge.SetAction(result => Sweep.Merge(result.GetValue(folders)!, result.GetValue(mergedOutput)!));

        var dataDir = new Option<string>("--data-dir") { Required = true };
        var worker = new Command(WorkerVerb) { Hidden = true, Options = { dataDir } };
        // Requests and answers travel over the process's own standard streams, not the writer
        // given to Run.
        worker.SetAction(result => BalanceWorker.Run(result.GetValue(dataDir)!, Console.In, Console.Out));

        sweep.Subcommands.Add(merge);
        sweep.Subcommands.Add(worker);
        return sweep;
    }

    static Option<string> OutputFolder() => new("--out") { Description = "the output folder", HelpName = "DIR", Required = true };

    /// <summary>
    /// Looks at the first argument only and is case-sensitive, so it also holds for "balance merge"
    /// and "balance worker"; an empty array gives false.
    /// </summary>
    public static bool Handles(string[] args) => args is [Name, ..];

    /// <summary>Runs the verb; a refused argument is one line and exit code 2.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        var result = CommandLine.BuildCommand(out _).Parse(args);
        if (result.Errors.Count > 0)
        {
            // Splitting on whitespace and joining with single spaces folds a message of several
            // lines into one.
            Console.Error.WriteLine($"mordale: {string.Join(' ', result.Errors[0].Message.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries))}");
            return 2;
        }
        // With the default handler off, an exception from an action reaches the caller instead of
        // being printed and turned into an exit code by the library. The null timeout turns off
        // the library's own handling of Ctrl+C and termination signals.
        return result.Invoke(new InvocationConfiguration { Output = output, EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
    }
}
