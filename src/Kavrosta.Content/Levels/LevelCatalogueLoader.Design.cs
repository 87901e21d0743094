/*
 * Checks one design object from the catalogue JSON and turns it into a LevelDesign. Design reads
 * key by key; a reader that meets a bad value adds a message to the shared error list and hands
 * back a fallback, so checking goes on to the last key. Whether the list grew meanwhile decides
 * between a finished design and null, which keeps fallbacks out of finished designs.
 */
using System.Text.Json;

namespace Kavrosta.Content;

public static partial class LevelCatalogueLoader
{
    /// <summary>
    /// Compared by exact case, so "back" is refused.
    /// </summary>
    private static readonly string[] Doors = { "Back", "Front" };

    private static readonly string[] DesignKeys =
        { "levelNumber", "hardness", "correctDoor", "triggerBlinkOnLoad", "activate", "deactivate", "description", "title", "titleEn" };

    /// <summary>One design, or null when it has errors (all of them are added to <paramref name="errors"/>).</summary>
    private static LevelDesign? Design(JsonElement e, string key, List<string> errors)
    {
        // Has to come first: TryGetProperty and EnumerateObject throw on anything but an object,
        // JSON null included.
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{key}: must be an object.");
            return null;
        }

        // The list may already hold errors of earlier designs, so only growth from here on counts
        // against this one.
        int before = errors.Count;
        int number = 0;
        string label = key;
        if (Required(e, "levelNumber", key, errors) is { } n)
        {
            // TryGetInt32 also fails for 1.5 and for 3000000000, which does not fit an int; both
            // get this message.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out number))
            {
                errors.Add($"{key}: \"levelNumber\" must be a whole number.");
            }
            else if (number < 0)
            {
                errors.Add($"{key}: levelNumber {number} is negative; design numbers start at 0.");
            }
            else
            {
                // Once the number is known to be good, later messages carry it, as in "levels.json
                // levels[3] (level 7)". The label also becomes the design's Key.
                label = $"{key} (level {number})";
            }
        }

        CheckKeys(e, DesignKeys, label, errors);
        var hardness = LevelManager.Hardness.Easy;
        // Enum.TryParse accepts numbers as well as names: "99" would parse and is stopped by
        // IsDefined, while a number that matches a member is stopped by int.TryParse.
        if (Text(e, "hardness", label, errors) is { } hardnessText
            && (!Enum.TryParse(hardnessText, ignoreCase: false, out hardness) || !Enum.IsDefined(hardness) || int.TryParse(hardnessText, out _)))
        {
            errors.Add($"{label}: hardness \"{hardnessText}\" is not Easy, Medium or Hard.");
        }

        string? door = Text(e, "correctDoor", label, errors);
        if (door != null && Array.IndexOf(Doors, door) < 0)
        {
            errors.Add($"{label}: correctDoor \"{door}\" must be exactly \"Back\" or \"Front\".");
        }

        bool blink = false;
        // An absent key means false, but an explicit null is an error.
        if (e.TryGetProperty("triggerBlinkOnLoad", out var b))
        {
            if (b.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                blink = b.GetBoolean();
            }
            else
            {
                errors.Add($"{label}: \"triggerBlinkOnLoad\" must be true or false.");
            }
        }

        var activate = Paths(e, "activate", label, errors);
        var deactivate = Paths(e, "deactivate", label, errors);
        // Intersect yields a shared path once, however often it is repeated, and ordinal
        // comparison keeps paths that differ in case apart.
        foreach (string both in activate.Intersect(deactivate, StringComparer.Ordinal))
        {
            errors.Add($"{label}: \"{both}\" is both in \"activate\" and in \"deactivate\".");
        }

        string description = OptionalText(e, "description", label, errors);
        string title = OptionalText(e, "title", label, errors);
        string titleEn = OptionalText(e, "titleEn", label, errors);

        // The door can be null only after Text has added an error, so it is set whenever the count
        // is unchanged.
        return errors.Count == before ? new LevelDesign(label, number, hardness, door!, blink, activate, deactivate, description, title, titleEn) : null;
    }

    /// <summary>Text of an optional key, or "" when it is absent; anything but text is an error.</summary>
    private static string OptionalText(JsonElement e, string name, string where, List<string> errors)
    {
        if (!e.TryGetProperty(name, out var v))
        {
            return "";
        }

        if (v.ValueKind != JsonValueKind.String || !TryGetString(v, out string text))
        {
            errors.Add($"{where}: \"{name}\" must be text.");
            return "";
        }

        return text;
    }

    /// <summary>
    /// Null means the key was missing or not text and the error is already recorded, so callers add
    /// nothing for it.
    /// </summary>
    private static string? Text(JsonElement e, string name, string where, List<string> errors)
    {
        if (Required(e, name, where, errors) is not { } v)
        {
            return null;
        }

        if (v.ValueKind == JsonValueKind.String && TryGetString(v, out string s))
        {
            return s;
        }

        errors.Add($"{where}: \"{name}\" must be text.");
        return null;
    }

    /// <summary>
    /// An absent key gives an empty list. Bad entries are reported and left out, and the good ones
    /// keep their order.
    /// </summary>
    private static List<string> Paths(JsonElement e, string name, string where, List<string> errors)
    {
        var list = new List<string>();
        if (!e.TryGetProperty(name, out var v))
        {
            return list;
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{where}: \"{name}\" must be an array of object paths.");
            return list;
        }

        int i = 0;
        foreach (var p in v.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.String || !TryGetString(p, out string path) || string.IsNullOrWhiteSpace(path))
            {
                errors.Add($"{where}: entry {i} of \"{name}\" must be a non-empty object path.");
            }
            else
            {
                list.Add(path);
            }

            // Counts bad entries too, so the number in a message is the zero-based position in the
            // file's array.
            i++;
        }

        return list;
    }

    /// <summary>Text of a string element; false for an escaped lone surrogate, which has no string form.</summary>
    private static bool TryGetString(JsonElement e, out string text)
    {
        try
        {
            // GetString returns null only for JSON null, and callers check for a string first.
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Reading a name with an escaped lone surrogate throws; the substitute matches no known key,
    /// so CheckKeys reports it as unknown.
    /// </summary>
    private static string NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return "(a name that is not well-formed text)";
        }
    }
}
