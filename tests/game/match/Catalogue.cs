/*
 * Builds vehicle entries by writing JSON and passing it through the real VehicleDefinition parser,
 * and replaces the whole static DataBase catalogue with the entries a test wants.
 */
namespace Mordale.Tests.Match;

/// <summary>Small hand-made catalogues for progression tests.</summary>
static class Catalogue
{
    public static VehicleDefinition Entry(string name, int unlockLevel = 1, int price = 100, string team = "Good")
    {
        string json = $$"""{ "displayName": "{{name}}", "unlockLevel": {{unlockLevel}}, "price": {{price}}, "team": "{{team}}", "model": "{{name.ToLowerInvariant()}}" }""";
        Assert.True(VehicleDefinition.TryParse(json, out VehicleDefinition? entry, out string error), error);
        return entry!;
    }

    public static void Use(params VehicleDefinition[] entries) => DataBase.vehicles = entries;
}
