using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Mordale.App.Balance;

/// <summary>One catalogue entry as a sweep names it.</summary>
public sealed record CatalogueEntry(int index, string name, string team);

/// <summary>
/// The catalogue a sweep was played with, and a fingerprint of every tuning value in it, so shards of
/// different catalogues are never merged into one answer.
/// </summary>
public sealed record SweepCatalogue(IReadOnlyList<CatalogueEntry> entries, string fingerprint)
{
    public int Count => entries.Count;

    public string NameOf(int index) => index >= 0 && index < entries.Count ? entries[index].name : $"#{index}";

    public bool SameAs(SweepCatalogue other) => fingerprint == other.fingerprint;

    /// <summary>The catalogue loaded in this process.</summary>
    public static SweepCatalogue Loaded()
    {
        var vehicles = DataBase.vehicles;
        var entries = vehicles.Select((v, i) => new CatalogueEntry(i, v.DisplayName, v.Team.ToString())).ToArray();
        var values = string.Join('\n', vehicles.Select(v => JsonSerializer.Serialize(v, VehicleDefinitionJson.Default.VehicleDefinition)));
        return new SweepCatalogue(entries, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(values)))[..16]);
    }
}
