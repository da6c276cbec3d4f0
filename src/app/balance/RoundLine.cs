using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Mordale.App.Balance;

/// <summary>The player's side of a round, as the summary counts it.</summary>
public sealed record PlayerFigures(string team, string verdict, int frags, int assists, int deaths, double damageDealt);

/// <summary>
/// A played round as one line of rounds.jsonl: its seed and player vehicle, the verdict and line-ups, then every field
/// of the round's record as the record has them (new fields appear without a change here), and the exceptions logged.
/// </summary>
public sealed record RoundLine(BalanceJob job, string json, PlayerFigures player, int exceptions)
{
    public const string Won = "won", Lost = "lost", Draw = "draw";


    public static string Write(BalanceJob job, RoundRecord record, int exceptions)
    {
        var line = new JsonObject
        {
            ["seed"] = job.seed,
            ["vehicle"] = job.vehicle,
            ["verdict"] = record.goodScore == record.badScore ? Draw : record.won ? Won : Lost,
            ["lineups"] = new JsonObject
            {
                ["good"] = Lineup(record, Teams.Good),
                ["bad"] = Lineup(record, Teams.Bad),
            },
        };
        foreach (var (name, value) in JsonSerializer.SerializeToNode(record, RoundLineJson.Default.RoundRecord)!.AsObject()) line[name] = value?.DeepClone();
        line["exceptions"] = exceptions;
        return line.ToJsonString();
    }

    static JsonArray Lineup(RoundRecord record, Teams team) =>
        new([.. record.participants.Where(p => p.team == team.ToString() && p.vehicles.Count > 0).Select(p => JsonValue.Create(p.vehicles[0]))]);

    /// <summary>Reads a line back; a line that is not a played round of a sweep is refused with why.</summary>
    public static bool TryRead(string json, out RoundLine? line, out string error)
    {
        line = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var job = new BalanceJob(root.GetProperty("seed").GetInt32(), root.GetProperty("vehicle").GetInt32());
            var verdict = root.GetProperty("verdict").GetString() ?? "";
            if (verdict is not (Won or Lost or Draw)) throw new FormatException($"the verdict '{verdict}' is none of won, lost, draw");
            var player = root.GetProperty("participants").EnumerateArray().FirstOrDefault(p => p.GetProperty("player").GetBoolean());
            if (player.ValueKind != JsonValueKind.Object) throw new FormatException("no participant is the player");
            line = new RoundLine(job, json, new PlayerFigures(
                root.GetProperty("playerTeam").GetString() ?? "", verdict,
                player.GetProperty("frags").GetInt32(), player.GetProperty("assists").GetInt32(),
                player.GetProperty("deaths").GetInt32(), player.GetProperty("damageDealt").GetDouble()),
                root.TryGetProperty("exceptions", out var exceptions) ? exceptions.GetInt32() : 0);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return false;
        }
    }
}

/// <summary>A round that no worker could finish, kept with its seed so it can be played again alone.</summary>
public sealed record FailedRound(int seed, int vehicle, string reason)
{
    public BalanceJob job => new(seed, vehicle);
}

/// <summary>How a round's record is written into its line, worked out at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RoundRecord))]
sealed partial class RoundLineJson : JsonSerializerContext;
