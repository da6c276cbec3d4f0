using System.Text.Json.Serialization;

namespace Mordale.App.Balance;

/// <summary>How a sweep's files and its workers' catalogue lines are read and written, worked out at build time.</summary>
[JsonSerializable(typeof(ShardInfo[]))]
[JsonSerializable(typeof(IReadOnlyList<ShardInfo>))]
[JsonSerializable(typeof(FailedRound))]
[JsonSerializable(typeof(SweepCatalogue))]
sealed partial class BalanceJson : JsonSerializerContext;
