using System.Text.Json;

namespace Kavrosta.Content;

/// <summary>
/// Reads and checks the catalogue of level designs. Every mistake is reported with the entry it is in,
/// so a broken edit to the file says where it broke instead of failing somewhere in play.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string FileName = "levels.json";

    private static readonly string[] Doors = { "Back", "Front" };

    public static LevelCatalogue LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new LevelCatalogueException($"Level catalogue {path} is missing.");
        }

        return Parse(File.ReadAllText(path), Path.GetFileName(path));
    }

    public static LevelCatalogue Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelCatalogueException($"{source}: not valid JSON ({e.Message}).");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new LevelCatalogueException($"{source}: the top level must be an object with \"default\", \"final\" and \"levels\".");
            }

            var def = Design(Required(root, "default", source), $"{source} \"default\"");
            var fin = Design(Required(root, "final", source), $"{source} \"final\"");
            var levelsElement = Required(root, "levels", source);
            if (levelsElement.ValueKind != JsonValueKind.Array || levelsElement.GetArrayLength() == 0)
            {
                throw new LevelCatalogueException($"{source}: \"levels\" must be a non-empty array.");
            }

            var levels = new List<LevelDesign>();
            var numbers = new Dictionary<int, string>();
            int index = 0;
            foreach (var e in levelsElement.EnumerateArray())
            {
                var d = Design(e, $"{source} levels[{index}]");
                if (numbers.TryGetValue(d.LevelNumber, out var other))
                {
                    throw new LevelCatalogueException($"{d.Key}: levelNumber {d.LevelNumber} is already used by {other}.");
                }

                numbers[d.LevelNumber] = d.Key;
                levels.Add(d);
                index++;
            }

            if (!levels.Any(l => l.CorrectDoor == "Back") || !levels.Any(l => l.CorrectDoor == "Front"))
            {
                throw new LevelCatalogueException($"{source}: the designs must name both \"Back\" and \"Front\" as the right door somewhere, or one door would always be wrong.");
            }

            return new LevelCatalogue(def, fin, levels);
        }
    }

    private static JsonElement Required(JsonElement obj, string name, string where)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v))
        {
            throw new LevelCatalogueException($"{where}: \"{name}\" is missing.");
        }

        return v;
    }

    private static LevelDesign Design(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new LevelCatalogueException($"{key}: must be an object.");
        }

        int number = Required(e, "levelNumber", key) is { ValueKind: JsonValueKind.Number } n && n.TryGetInt32(out int i)
            ? i
            : throw new LevelCatalogueException($"{key}: \"levelNumber\" must be a whole number.");
        string label = $"{key} (level {number})";

        string hardnessText = Text(e, "hardness", label);
        if (!Enum.TryParse<LevelManager.Hardness>(hardnessText, ignoreCase: false, out var hardness) || !Enum.IsDefined(hardness) || int.TryParse(hardnessText, out _))
        {
            throw new LevelCatalogueException($"{label}: hardness \"{hardnessText}\" is not Easy, Medium or Hard.");
        }

        string door = Text(e, "correctDoor", label);
        if (Array.IndexOf(Doors, door) < 0)
        {
            throw new LevelCatalogueException($"{label}: correctDoor \"{door}\" must be exactly \"Back\" or \"Front\".");
        }

        bool blink = e.TryGetProperty("triggerBlinkOnLoad", out var b)
            ? b.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new LevelCatalogueException($"{label}: \"triggerBlinkOnLoad\" must be true or false."),
            }
            : false;

        var activate = Paths(e, "activate", label);
        var deactivate = Paths(e, "deactivate", label);
        string description = e.TryGetProperty("description", out var dsc) && dsc.ValueKind == JsonValueKind.String ? dsc.GetString()! : "";
        return new LevelDesign(label, number, hardness, door, blink, activate, deactivate, description);
    }

    private static string Text(JsonElement e, string name, string where)
    {
        var v = Required(e, name, where);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new LevelCatalogueException($"{where}: \"{name}\" must be text.");
    }

    private static List<string> Paths(JsonElement e, string name, string where)
    {
        var list = new List<string>();
        if (!e.TryGetProperty(name, out var v))
        {
            return list;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            throw new LevelCatalogueException($"{where}: \"{name}\" must be an array of object paths.");
        }

        foreach (var p in v.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.GetString()))
            {
                throw new LevelCatalogueException($"{where}: every entry of \"{name}\" must be a non-empty object path.");
            }

            list.Add(p.GetString()!);
        }

        return list;
    }
}
