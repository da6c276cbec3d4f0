using Mordale.Platform.Storage;

namespace Mordale;

/// <summary>Registers the authored catalogue entries (content/Vehicles/*.json) as resources under "Vehicles/NAME".</summary>
public static class CatalogueFiles
{
    /// <summary>An entry is a few hundred bytes.</summary>
    public const int MaxEntryBytes = 64 * 1024;

    public static int Register(string contentFolder)
    {
        string folder = Path.Combine(contentFolder, DataBase.ResourceFolder);
        if (!Directory.Exists(folder))
        {
            Log.Error($"No vehicle catalogue at {folder}.");
            return 0;
        }
        int registered = 0;
        // File names fix the load order, which breaks ties between entries of one unlock level.
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (!BoundedFile.TryReadAll(file, MaxEntryBytes, out byte[]? bytes, out string error)
                || !VehicleDefinition.TryParse(System.Text.Encoding.UTF8.GetString(bytes), out VehicleDefinition? entry, out error))
            {
                Log.Error($"Vehicle entry {Path.GetFileName(file)} skipped: {error}");
                continue;
            }
            Resources.Register($"{DataBase.ResourceFolder}/{Path.GetFileNameWithoutExtension(file)}", entry!);
            registered++;
        }
        return registered;
    }
}
