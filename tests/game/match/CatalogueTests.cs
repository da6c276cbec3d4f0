/*
 * Checks how vehicle entries get from JSON text into the sorted DataBase catalogue and which texts
 * are refused. CatalogueFiles.Register reads a content folder and returns how many entries it
 * took; DataBase.Init then gathers what is registered and sorts it. Other tests register entries
 * or parse text directly, without files. The SaveFolder field starts a new engine session for each
 * test and collects its log lines.
 */
namespace Mordale.Tests.Match;

public class CatalogueTests : IDisposable
{
    readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Shipped_catalogue_is_a_playable_ladder()
    {
        Assert.Equal(12, CatalogueFiles.Register(Boot.DefaultContentFolder));
        DataBase.Init();

        VehicleDefinition[] all = DataBase.Vehicles();
        Assert.Equal(12, all.Length);
        Assert.Empty(folder.Log);
        // Pairs each vehicle with its successor, so neither unlock level nor price may fall along
        // the list; equal neighbours pass.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.UnlockLevel <= p.Second.UnlockLevel && p.First.Price <= p.Second.Price));
        // The two starting vehicles are free and one of each side, so either side is playable at once.
        Assert.Equal((0, 0), (all[0].Price, all[1].Price));
        Assert.NotEqual(all[0].Team, all[1].Team);
        Assert.Equal(6, DataBase.GoodVehicles.Length);
        Assert.Equal(6, DataBase.BadVehicles.Length);
        Assert.Contains(all, v => v.IsTank);
        Assert.Contains(all, v => !v.IsTank);
        // Two vehicles may share some of these five values, but not all five at once.
        Assert.Equal(12, all.Select(v => (v.HP, v.Armor, v.MaxSpeed, v.RateOfFire, v.Damage)).Distinct().Count());
        Assert.Equal(12, all.Select(v => v.Model).Distinct().Count());
        // A few rounds' money (a won round pays 40 and more) buys the first model on sale.
        Assert.InRange(all[2].Price, 1, 300);
        Assert.Contains(all, v => v.UnlockLevel > 24);
    }

    [Fact]
    public void Entries_are_sorted_by_unlock_level_keeping_load_order_on_ties()
    {
        Resources.Register("Vehicles/x", Catalogue.Entry("Late", unlockLevel: 9));
        Resources.Register("Vehicles/y", Catalogue.Entry("First", unlockLevel: 2));
        Resources.Register("Vehicles/z", Catalogue.Entry("Second", unlockLevel: 2));
        // Has the lowest unlock level, so it would come out first if Init also took entries from
        // outside "Vehicles/".
        Resources.Register("Elsewhere/w", Catalogue.Entry("Other", unlockLevel: 1));

        DataBase.Init();

        // First and Second share level 2 and keep their order of registration, so the sort has to
        // be stable.
        Assert.Equal(["First", "Second", "Late"], DataBase.Vehicles().Select(v => v.DisplayName));
    }

    /// <summary>
    /// The two numeric teams need their own rows because .NET enum parsing accepts numbers, even
    /// inside strings; the entry parser has to refuse them itself.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { "unknown key", """{ "model": "m", "speed": 3 }""" },
        { "wrong type", """{ "model": "m", "price": "cheap" }""" },
        { "team that fights for no side", """{ "model": "m", "team": "Other" }""" },
        { "team given as a number", """{ "model": "m", "team": 1 }""" },
        { "team given as a number in a string", """{ "model": "m", "team": "1" }""" },
        { "no model", """{ "displayName": "X" }""" },
        { "not json", "price = 3" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void Broken_entry_file_is_skipped_with_one_error(string name, string json)
    {
        string content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "Vehicles"));
        // A valid neighbour: the expected count of 1 is this file, which shows that one broken
        // file does not stop the rest of the folder.
        File.WriteAllText(Path.Combine(content, "Vehicles", "a.json"), """{ "model": "fine" }""");
        File.WriteAllText(Path.Combine(content, "Vehicles", "b.json"), json);

        Assert.Equal(1, CatalogueFiles.Register(content));

        var (message, kind) = Assert.Single(folder.Log);
        Assert.Equal("Error", kind);
        Assert.True(message.Contains("b.json"), $"{name}: {message}");
    }

    [Fact]
    public void New_entry_starts_with_the_documented_values()
    {
        // The model is the one value given, so what is compared below comes from the defaults.
        Assert.True(VehicleDefinition.TryParse("""{ "model": "m" }""", out VehicleDefinition? v, out _));

        Assert.Equal(("Vehicle", 1, 100, Teams.Good, true), (v!.DisplayName, v.UnlockLevel, v.Price, v.Team, v.IsTank));
        Assert.Equal((100f, 10f, 40f, 1.5f, 30, 4f, 3f), (v.HP, v.Armor, v.MaxSpeed, v.MaxSteer, v.RateOfFire, v.Damage, v.DamageRadius));
    }

    [Theory]
    [InlineData("Bad")]
    [InlineData("bad")]
    [InlineData("BAD")]
    public void A_side_is_read_by_its_name_in_any_case(string name)
    {
        Assert.True(VehicleDefinition.TryParse($$"""{ "model": "m", "team": "{{name}}" }""", out VehicleDefinition? v, out _));

        Assert.Equal(Teams.Bad, v!.Team);
    }
}
