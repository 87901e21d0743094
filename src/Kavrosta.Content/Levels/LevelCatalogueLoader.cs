/*
 * Turns the bytes of a level catalogue into a LevelCatalogue, or throws one exception with the
 * problems found. LoadFile reads the file and hands it to Parse, which checks the encoding and
 * JSON syntax and stops at once if either fails. Catalogue then walks the parsed tree, passing one
 * error list down through Design, Levels and the key checks, which add to it and carry on. Parse
 * looks at that list last and returns a catalogue only when it is empty.
 */
using System.Text.Json;
using System.Text.Unicode;

namespace Kavrosta.Content;

/// <summary>
/// Reads and checks the catalogue of level designs. Every mistake in the file is collected, each with
/// the entry it is in, and all of them are reported together, so one broken edit says everything that
/// is wrong at once instead of failing somewhere in play.
/// </summary>
public static partial class LevelCatalogueLoader
{
    public const string FileName = "levels.json";

    // A catalogue is a few kilobytes; anything this large is not one.
    private const long MaxFileBytes = 4 << 20;

    private static readonly string[] TopLevelKeys = { "default", "final", "levels" };

    /// <summary>Reads <paramref name="path"/>; throws <see cref="LevelCatalogueException"/> listing every problem.</summary>
    public static LevelCatalogue LoadFile(string path)
    {
        byte[] bytes;
        try
        {
            // File.Exists is false for a folder, so without this test a folder would be reported
            // as missing.
            if (Directory.Exists(path))
            {
                throw new LevelCatalogueException($"Level catalogue {path} is a folder, not a file.");
            }

            if (!File.Exists(path))
            {
                throw new LevelCatalogueException($"Level catalogue {path} is missing.");
            }

            // The size is looked at before reading, so an oversized file is not loaded into
            // memory. The limit is 4 × 1,048,576 = 4,194,304 bytes, and a file of exactly that
            // size still passes.
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                throw new LevelCatalogueException($"Level catalogue {path} is {length} bytes, too large for a catalogue.");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelCatalogueException($"Level catalogue {path} could not be read ({e.Message}).");
        }

        try
        {
            return Parse(bytes, Path.GetFileName(path));
        }
        catch (LevelCatalogueException e)
        {
            // Rethrown with the same errors so that the message's first line gives the full path;
            // the entries themselves start with the bare file name.
            throw new LevelCatalogueException(e.Errors, path);
        }
    }

    /// <summary>
    /// Encodes the text and takes the same route as file bytes, so both get identical checks.
    /// </summary>
    public static LevelCatalogue Parse(string json, string source = FileName) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    /// <summary>Checks <paramref name="utf8"/> and returns the catalogue; throws <see cref="LevelCatalogueException"/> listing every problem.</summary>
    public static LevelCatalogue Parse(ReadOnlySpan<byte> utf8, string source = FileName)
    {
        if (!Utf8.IsValid(utf8))
        {
            throw new LevelCatalogueException($"{source}: not valid UTF-8 text.");
        }

        JsonDocument doc;
        try
        {
            // JsonDocument needs memory that outlives the call, which a span cannot promise, hence
            // the copy. Comments and trailing commas are accepted, not reported as errors.
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelCatalogueException($"{source}: not valid JSON ({e.Message}).");
        }

        var errors = new List<string>();
        LevelCatalogue? catalogue;
        // Elements are readable only until the document is disposed. The designs hold plain
        // strings and numbers, so they outlive it.
        using (doc)
        {
            catalogue = Catalogue(doc.RootElement, source, errors);
        }

        if (errors.Count > 0)
        {
            throw new LevelCatalogueException(errors);
        }

        // Not null here: Catalogue returns null only after an error was added, and that case has
        // just thrown.
        return catalogue!;
    }

    /// <summary>
    /// Null when the root is not an object or when the default or final design failed. A non-null
    /// result can still come with errors, so the caller has to check the list.
    /// </summary>
    private static LevelCatalogue? Catalogue(JsonElement root, string source, List<string> errors)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{source}: the top level must be an object with \"default\", \"final\" and \"levels\".");
            return null;
        }

        CheckKeys(root, TopLevelKeys, source, errors);
        // Each design is checked whether or not the other one failed, so the mistakes of both are
        // reported in one run.
        var def = Required(root, "default", source, errors) is { } d ? Design(d, $"{source} \"default\"", errors) : null;
        var fin = Required(root, "final", source, errors) is { } f ? Design(f, $"{source} \"final\"", errors) : null;
        // Compared here because Levels adds no error for a clash between these two.
        if (def != null && fin != null && def.LevelNumber == fin.LevelNumber)
        {
            errors.Add($"{fin.Key}: levelNumber {fin.LevelNumber} is already used by {def.Key}.");
        }

        var levels = new List<LevelDesign>();
        if (Required(root, "levels", source, errors) is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                errors.Add($"{source}: \"levels\" must be a non-empty array.");
            }
            else
            {
                Levels(list, source, def, fin, levels, errors);
            }
        }

        // Looks only at designs that passed their own checks; the doors of the default and final
        // designs do not count. With no such design it stays silent, as an error has already been
        // added.
        if (levels.Count > 0 && (!levels.Any(l => l.CorrectDoor == "Back") || !levels.Any(l => l.CorrectDoor == "Front")))
        {
            errors.Add($"{source}: the designs must name both \"Back\" and \"Front\" as the right door somewhere, or one door would always be wrong.");
        }

        return def != null && fin != null ? new LevelCatalogue(def, fin, levels) : null;
    }

    /// <summary>
    /// Fills the given list with the designs that pass their own checks, and reports level numbers
    /// that are already taken.
    /// </summary>
    private static void Levels(JsonElement list, string source, LevelDesign? def, LevelDesign? fin, List<LevelDesign> levels, List<string> errors)
    {
        // The default and final designs share the bookkeeping of shown numbers, so no design may reuse theirs.
        var numbers = new Dictionary<int, string>();
        foreach (var special in new[] { def, fin })
        {
            if (special != null)
            {
                // TryAdd keeps the first entry when both share a number; Add would throw on a
                // clash that Catalogue has already reported.
                numbers.TryAdd(special.LevelNumber, special.Key);
            }
        }

        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            var d = Design(e, $"{source} levels[{index}]", errors);
            // Advanced before the null check, so a failed design still uses up its index and later
            // messages match the file.
            index++;
            if (d == null)
            {
                continue;
            }

            // The first user keeps the number: if levels[2] and levels[5] both say 7, the error is
            // on levels[5] and names levels[2].
            if (!numbers.TryAdd(d.LevelNumber, d.Key))
            {
                errors.Add($"{d.Key}: levelNumber {d.LevelNumber} is already used by {numbers[d.LevelNumber]}.");
            }

            // A design with a taken number is still added, so the door check counts it; the
            // recorded error keeps the catalogue from being returned.
            levels.Add(d);
        }
    }

    /// <summary>
    /// Only absence is an error here. A key set to null comes back as a value, and the caller's
    /// check of its kind rejects it. The element must be an object, or TryGetProperty throws.
    /// </summary>
    private static JsonElement? Required(JsonElement obj, string name, string where, List<string> errors)
    {
        if (obj.TryGetProperty(name, out var v))
        {
            return v;
        }

        errors.Add($"{where}: \"{name}\" is missing.");
        return null;
    }

    /// <summary>Unknown and repeated keys are errors: a misspelt key would otherwise be ignored without a word.</summary>
    private static void CheckKeys(JsonElement obj, string[] known, string where, List<string> errors)
    {
        // Repeats have to be caught here, because TryGetProperty quietly takes the last of several
        // equal keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string name = NameOf(p);
            // Matching is by exact case, so "Title" is unknown. An unknown key that is repeated is
            // reported as unknown each time.
            if (Array.IndexOf(known, name) < 0)
            {
                errors.Add($"{where}: unknown key \"{name}\" (known: {string.Join(", ", known)}).");
            }
            else if (!seen.Add(name))
            {
                errors.Add($"{where}: \"{name}\" is given more than once.");
            }
        }
    }
}
