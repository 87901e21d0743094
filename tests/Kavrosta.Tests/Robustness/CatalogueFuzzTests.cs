/*
 * Feeds the catalogue loader generated bytes and holds it to two outcomes: a usable catalogue, or
 * a LevelCatalogueException whose errors say where the fault is. The hostile input is either plain
 * noise or the bundled catalogue after edits to its JSON tree or its bytes, and it all goes
 * through one shared assertion. A separate test generates valid designs, writes them as JSON,
 * parses them and compares the result field by field. The static fields depend on their order,
 * since the generators use the bundled bytes and key names while they are being built.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Kavrosta.Content;

namespace Kavrosta.Tests.Robustness;

/// <summary>Random, damaged and generated catalogues thrown at the loader.</summary>
public class CatalogueFuzzTests
{
    /// <summary>
    /// Must stay above the generators: static initialisers run in textual order, and
    /// DamagedCatalogue reads its length at once. Edits and damage build new arrays, so these bytes
    /// stay as read for each sample.
    /// </summary>
    private static readonly byte[] Bundled = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", LevelCatalogueLoader.FileName));

    /// <summary>
    /// The nine names that Write emits, plus "colour", which it does not, so an edit can also add a
    /// key outside that set.
    /// </summary>
    private static readonly string[] Keys = { "levelNumber", "hardness", "correctDoor", "triggerBlinkOnLoad", "activate", "deactivate", "description", "title", "titleEn", "colour" };

    private static readonly Gen<JsonNode?> Value = Gen.OneOf<JsonNode?>(
        Gen.Int[-5, 120].Select(i => (JsonNode?)i),
        Gen.Double.Select(d => double.IsFinite(d) ? (JsonNode?)d : null),
        Gen.OneOf("Easy", "Medium", "Hard", "Front", "Back", "front", "", "Carriage/Props/Bag/Bag", "\uD800").Select(s => (JsonNode?)s),
        Gen.Bool.Select(b => (JsonNode?)b),
        Gen.Bool.Select(_ => (JsonNode?)null),
        Gen.String[Gen.Char.AlphaNumeric, 0, 6].Array[0, 3].Select(a => (JsonNode?)new JsonArray(a.Select(x => (JsonNode?)x).ToArray())),
        Gen.Bool.Select(_ => (JsonNode?)new JsonObject()));

    /// <summary>The bundled catalogue with one entry's key set to a random value, removed, or added.</summary>
    private static readonly Gen<byte[]> EditedCatalogue =
        Gen.Select(Gen.Int[-2, 40], Gen.Int[0, Keys.Length - 1], Value, Gen.Int[0, 4]).Select(t =>
        {
            var (entry, key, value, edits) = t;
            var root = JsonNode.Parse(Bundled, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
            var levels = root["levels"]!.AsArray();
            // -2 and -1 pick the default and final designs; anything else wraps round the level
            // list, so with 12 levels an entry of 40 edits index 4.
            var design = (entry switch { -2 => root["default"], -1 => root["final"], _ => levels[entry % levels.Count] })!.AsObject();
            // Edits of 0 to 4 touch one to five neighbouring keys, wrapping at the end: key 8 with
            // 4 edits touches 8, 9, 0, 1 and 2.
            for (int i = 0; i <= edits; i++)
            {
                string name = Keys[(key + i) % Keys.Length];
                // A null value removes the first key but is written as an explicit JSON null to
                // the following ones, so one draw covers both a missing and a null entry.
                if (value == null && i == 0)
                {
                    design.Remove(name);
                }
                else
                {
                    // A JsonNode can have one parent at a time, so setting the same value under a
                    // second key without cloning it would throw.
                    design[name] = value?.DeepClone();
                }
            }

            return Encoding.UTF8.GetBytes(root.ToJsonString());
        });

    /// <summary>The bundled file damaged at the byte level.</summary>
    private static readonly Gen<byte[]> DamagedCatalogue =
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, Bundled.Length - 1], Gen.Byte.Array[1, 6]).Select(t =>
        {
            var (kind, at, junk) = t;
            // Kind 0 overwrites one byte, 1 inserts one to six, and 2 keeps just the bytes before
            // the position, which is an empty file at position 0. The position stops at the last
            // byte, so the slice after it stays in range.
            return kind switch
            {
                0 => [.. Bundled[..at], junk[0], .. Bundled[(at + 1)..]],
                1 => [.. Bundled[..at], .. junk, .. Bundled[at..]],
                _ => Bundled[..at],
            };
        });

    /// <summary>
    /// Passes on either outcome the loader may have. An exception of another type is not caught
    /// here and so fails the sample.
    /// </summary>
    private static void AssertLoadsOrNamesEveryFault(byte[] bytes)
    {
        try
        {
            var catalogue = LevelCatalogueLoader.Parse(bytes);
            Assert.NotEmpty(catalogue.Levels);
            // The "or" belongs to the pattern, so the number and the door must both be right.
            Assert.All(catalogue.All, d => Assert.True(d.LevelNumber >= 0 && d.CorrectDoor is "Back" or "Front"));
            Assert.Equal(catalogue.All.Count(), catalogue.All.Select(d => d.LevelNumber).Distinct().Count());
        }
        catch (LevelCatalogueException e)
        {
            Assert.NotEmpty(e.Errors);
            foreach (string error in e.Errors)
            {
                // The file, then where in it, then what is wrong.
                Assert.StartsWith(LevelCatalogueLoader.FileName, error, StringComparison.Ordinal);
                // Asks for more than 12 characters after the file name, so that an error made of
                // the name alone does not count as a reason.
                Assert.True(error.Length > LevelCatalogueLoader.FileName.Length + 12, error);
            }

            Assert.All(e.Errors, m => Assert.Contains(m, e.Message));
        }
    }

    [Fact]
    public void RandomBytes_AreRefusedWithAReason_NeverAnotherException() =>
        Gen.OneOf(Gen.Byte.Array[0, 200], Gen.String[0, 60].Select(Encoding.UTF8.GetBytes)).Sample(AssertLoadsOrNamesEveryFault, iter: 300);

    [Fact]
    public void EditedAndDamagedCatalogues_LoadOrNameEveryFault() =>
        Gen.OneOf(EditedCatalogue, DamagedCatalogue).Sample(AssertLoadsOrNamesEveryFault, iter: 300);

    [Fact]
    public void AGeneratedValidCatalogue_RoundTripsThroughTheFile()
    {
        var path = Gen.String[Gen.Char.AlphaNumeric, 1, 8].Array[1, 3].Select(p => string.Join('/', p));
        var design = Gen.Select(Gen.OneOf("Easy", "Medium", "Hard"), Gen.Bool, Gen.Bool, path.Array[0, 3], path.Array[0, 3]);
        // Fourteen distinct numbers are enough for the largest case: indexes 0 and 1 go to the
        // default and final copies, and up to 12 designs take 2 to 13. Arrays with a repeat are
        // dropped, as level numbers must not clash.
        Gen.Select(design.Array[2, 12], Gen.Int[0, 1000].Array[14].Where(n => n.Distinct().Count() == n.Length)).Sample(t =>
        {
            var (designs, numbers) = t;
            // The first design always gets "Back" and the second "Front", so both doors occur
            // however the rest fall. Paths are made distinct, and a path to activate is left out
            // of the deactivate list. The non-Latin title also sends multi-byte UTF-8 through the
            // file.
            var all = designs.Select((d, i) => new LevelDesign("", numbers[i + 2], Enum.Parse<LevelManager.Hardness>(d.Item1), (i == 0 || (i > 1 && d.Item2)) ? "Back" : "Front", d.Item3,
                d.Item4.Distinct().ToArray(), d.Item5.Distinct().Except(d.Item4).ToArray(), $"design {i}", $"طرح {i}", $"title {i}")).ToList();
            var def = all[0] with { LevelNumber = numbers[0] };
            var fin = all[1] with { LevelNumber = numbers[1] };
            // The designs behind the default and final go last in the list under their own
            // numbers, so each of the two has a twin among the levels that differs by number
            // alone.
            var levels = all.Skip(2).Append(all[0]).Append(all[1]).ToList();
            var catalogue = LevelCatalogueLoader.Parse(Encoding.UTF8.GetBytes(Write(def, fin, levels)));
            Assert.Equal(Describe(def), Describe(catalogue.Default));
            Assert.Equal(Describe(fin), Describe(catalogue.Final));
            Assert.Equal(levels.Select(Describe), catalogue.Levels.Select(Describe));
        }, iter: 200);
    }

    /// <summary>
    /// Flattens a design to text because record equality would compare the path lists by reference,
    /// and a parsed design holds other instances.
    /// </summary>
    private static string Describe(LevelDesign d) =>
        $"{d.LevelNumber} {d.Hardness} {d.CorrectDoor} {d.TriggerBlinkOnLoad} [{string.Join(",", d.Activate)}] [{string.Join(",", d.Deactivate)}] {d.Description} {d.Title} {d.TitleEn}";

    /// <summary>
    /// Builds the JSON by hand, separately from the loader, so a key the loader expects under
    /// another name shows up as a failure.
    /// </summary>
    private static string Write(LevelDesign def, LevelDesign fin, IReadOnlyList<LevelDesign> levels)
    {
        static JsonObject Node(LevelDesign d) => new()
        {
            ["levelNumber"] = d.LevelNumber,
            ["hardness"] = d.Hardness.ToString(),
            ["correctDoor"] = d.CorrectDoor,
            ["triggerBlinkOnLoad"] = d.TriggerBlinkOnLoad,
            ["activate"] = new JsonArray(d.Activate.Select(p => (JsonNode?)p).ToArray()),
            ["deactivate"] = new JsonArray(d.Deactivate.Select(p => (JsonNode?)p).ToArray()),
            ["description"] = d.Description,
            ["title"] = d.Title,
            ["titleEn"] = d.TitleEn,
        };

        return new JsonObject
        {
            ["default"] = Node(def),
            ["final"] = Node(fin),
            ["levels"] = new JsonArray(levels.Select(l => (JsonNode?)Node(l)).ToArray()),
        }.ToJsonString();
    }
}
