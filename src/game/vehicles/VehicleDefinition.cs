using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mordale;

/// <summary>One catalogue entry: a vehicle model's name, price, side and combat values, authored as a data file.</summary>
public sealed class VehicleDefinition
{
    /// <summary>Resource folders where the vehicle templates and the garage's display models are registered under <see cref="Model"/>.</summary>
    public const string PrefabFolder = "Models/Vehicles/";
    public const string MenuPrefabFolder = "Models/Menu/";

    [JsonInclude] internal string displayName = "Vehicle";
    [JsonInclude] internal int unlockLevel = 1;
    [JsonInclude] internal int price = 100;
    [JsonInclude] internal Teams team = Teams.Good;
    [JsonInclude] internal bool isTank = true;
    [JsonInclude] internal string model = "";
    [JsonInclude] internal float hp = 100f;
    [JsonInclude] internal float armor = 10f;
    [JsonInclude] internal float maxSpeed = 40f;
    [JsonInclude] internal float maxSteer = 1.5f;
    [JsonInclude] internal int rateOfFire = 30;
    [JsonInclude] internal float damage = 4f;
    [JsonInclude] internal float damageRadius = 3f;
    [JsonInclude] internal float selfDestructDistance = 0f;
    string? prefabPath, menuPrefabPath;

    public string DisplayName => displayName;
    public int UnlockLevel => unlockLevel;
    public int Price => price;
    public Teams Team => team;
    public bool IsTank => isTank;

    /// <summary>Key of the model templates; the vehicle and garage models are built and registered by that name.</summary>
    public string Model => model;

    // Paths made once: a template is looked up at every spawn.
    [JsonIgnore] public Template? Prefab => Resources.Load<Template>(prefabPath ??= PrefabFolder + model);
    [JsonIgnore] public Template? MenuPrefab => Resources.Load<Template>(menuPrefabPath ??= MenuPrefabFolder + model);
    public float HP => hp;
    public float Armor => armor;
    public float MaxSpeed => maxSpeed;
    public float MaxSteer => maxSteer;
    public int RateOfFire => rateOfFire;
    public float Damage => damage;
    public float DamageRadius => damageRadius;

    /// <summary>Above 0 the model blows itself up: a bot this close to its target, the player on the fire button.</summary>
    public float SelfDestructDistance => selfDestructDistance;

    /// <summary>Reads one entry on a worker thread, so the reader's first-use cost is paid before the catalogue loads.</summary>
    public static void WarmUpReader() => Task.Run(() => TryParse("{}", out _, out _));

    /// <summary>Reads an authored entry; unknown keys and wrong types are refused with a message.</summary>
    public static bool TryParse(string json, out VehicleDefinition? definition, out string error)
    {
        try
        {
            definition = JsonSerializer.Deserialize(json, VehicleDefinitionJson.Default.VehicleDefinition);
            error = definition is null ? "the file holds null" : Validate(definition);
        }
        catch (JsonException e)
        {
            definition = null;
            error = e.Message;
        }
        if (error.Length > 0)
            definition = null;
        return definition is not null;
    }

    static string Validate(VehicleDefinition d)
    {
        if (d.team == Teams.Other) return "team must be Good or Bad";
        if (d.model.Length == 0) return "model is missing";
        if (d.price < 0) return "price is negative";
        if (d.hp <= 0f || d.rateOfFire <= 0) return "hp and rateOfFire must be positive";
        if (d.selfDestructDistance < 0f) return "selfDestructDistance is negative";
        return "";
    }
}

/// <summary>
/// The catalogue's reader made at build time: a reflection-made one spent tens of milliseconds of start-up looking
/// the type over and compiling its accessors.
/// </summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip,
    Converters = [typeof(TeamNames)])]
[JsonSerializable(typeof(VehicleDefinition))]
public sealed partial class VehicleDefinitionJson : JsonSerializerContext;

/// <summary>
/// A side by its name only, in any case: a number in a data file is a mistake, not a side. The stock enum reader
/// refuses numbers with a regular expression, which loads the whole regex library into the game for one field.
/// </summary>
internal sealed class TeamNames : JsonConverter<Teams>
{
    public override Teams Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var name = reader.GetString();
            foreach (var team in Enum.GetValues<Teams>())
                if (string.Equals(team.ToString(), name, StringComparison.OrdinalIgnoreCase)) return team;
        }
        // Without a message the reader adds its own, with the path and line.
        throw new JsonException();
    }

    public override void Write(Utf8JsonWriter writer, Teams value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
