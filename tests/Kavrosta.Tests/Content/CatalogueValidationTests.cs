/*
 * Checks that the level catalogue loader accepts the shipped file and refuses damaged ones with
 * messages that say where and what the fault is. Most tests parse the real file into a JSON tree,
 * break one or more entries, and pass the text back through the loader with Refused. The rest feed
 * it raw text or files on disk, or check the titles of the loaded levels. Since the edits start
 * from the real file, that file must be valid for the error counts to hold.
 */
using System.Text.Json.Nodes;
using Kavrosta.Content;

namespace Kavrosta.Tests.Content;

/// <summary>The catalogue loader against broken edits of the real file.</summary>
public class CatalogueValidationTests
{
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "content", LevelCatalogueLoader.FileName);

    /// <summary>
    /// Reads and parses the file anew on each call, so a test can edit its tree without touching
    /// another's.
    /// </summary>
    private static JsonObject Bundled() => JsonNode.Parse(File.ReadAllText(BundledPath))!.AsObject();

    /// <summary>
    /// Returns the node inside the tree, not a copy: writing to it changes what root later
    /// serialises.
    /// </summary>
    private static JsonObject Level(JsonObject root, int i) => root["levels"]![i]!.AsObject();

    /// <summary>
    /// Assert.Throws wants this exact exception type, so a stray parsing or null error from the
    /// loader fails the test.
    /// </summary>
    private static LevelCatalogueException Refused(JsonObject root) =>
        Assert.Throws<LevelCatalogueException>(() => LevelCatalogueLoader.Parse(root.ToJsonString()));

    [Fact]
    public void TheBundledCatalogue_IsValid_AndIsTheFileInTheSourceTree()
    {
        var catalogue = LevelCatalogueLoader.LoadFile(BundledPath);
        Assert.NotEmpty(catalogue.Levels);
        // Five steps up lead from the build's output folder (bin, configuration, framework)
        // through the test project and the tests folder to the repository root. Comparing the
        // texts catches a stale copy in the output.
        string source = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Kavrosta.Content", "Data", LevelCatalogueLoader.FileName);
        Assert.Equal(File.ReadAllText(source), File.ReadAllText(BundledPath));
    }

    /// <summary>
    /// The second value is JSON text, so "\"1\"" is a string while "-3" is a number. 3000000000 is
    /// whole but above the int limit of 2147483647, and gets the same message as 2.5. Numbers 0 and
    /// 99 collide with the default and final entries, which share one numbering with the levels.
    /// </summary>
    [Theory]
    [InlineData("hardness", "\"Eesy\"", "hardness \"Eesy\" is not Easy, Medium or Hard")]
    [InlineData("hardness", "\"1\"", "is not Easy, Medium or Hard")]
    [InlineData("correctDoor", "\"front\"", "must be exactly \"Back\" or \"Front\"")]
    [InlineData("levelNumber", "-3", "levelNumber -3 is negative")]
    [InlineData("levelNumber", "0", "levelNumber 0 is already used by levels.json \"default\"")]
    [InlineData("levelNumber", "99", "levelNumber 99 is already used by levels.json \"final\"")]
    [InlineData("levelNumber", "2.5", "\"levelNumber\" must be a whole number")]
    [InlineData("levelNumber", "3000000000", "\"levelNumber\" must be a whole number")]
    [InlineData("colour", "\"red\"", "unknown key \"colour\"")]
    [InlineData("triggerBlinkOnLoad", "\"yes\"", "\"triggerBlinkOnLoad\" must be true or false")]
    [InlineData("activate", "\"Carriage\"", "\"activate\" must be an array of object paths")]
    [InlineData("activate", "[\"\"]", "entry 0 of \"activate\" must be a non-empty object path")]
    [InlineData("description", "7", "\"description\" must be text")]
    [InlineData("title", "[\"a\"]", "\"title\" must be text")]
    [InlineData("titleEn", "null", "\"titleEn\" must be text")]
    public void ABrokenEntry_IsRefused_WithAMessageNamingTheEntryAndTheFault(string key, string json, string expected)
    {
        var root = Bundled();
        // Setting a key replaces its value or adds it when absent, as with "colour". The text
        // "null" parses to a C# null, which leaves the key present with a JSON null.
        Level(root, 0)[key] = JsonNode.Parse(json);
        var e = Refused(root);
        // One fault must give one error, with no follow-on complaints about the same entry.
        var error = Assert.Single(e.Errors);
        Assert.StartsWith("levels.json levels[0]", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryProblem_IsReportedAtOnce()
    {
        var root = Bundled();
        Level(root, 0)["hardness"] = "Eesy";
        // Entry 1 takes the number of entry 2. The earlier entry keeps it, so the error is
        // expected against levels[2], the one left unedited.
        Level(root, 1)["levelNumber"] = Level(root, 2)["levelNumber"]!.GetValue<int>();
        Level(root, 3).Remove("correctDoor");
        root["final"]!["levelNumber"] = root["default"]!["levelNumber"]!.GetValue<int>();
        root["extra"] = 1;
        var e = Refused(root);
        // Five edits in different places give five errors, which shows that the loader gathers
        // faults instead of stopping at the first.
        Assert.Equal(5, e.Errors.Count);
        Assert.Contains(e.Errors, m => m.StartsWith("levels.json levels[2]") && m.Contains("already used by levels.json levels[1]"));
        Assert.Contains(e.Errors, m => m.Contains("levels[3]") && m.Contains("\"correctDoor\" is missing"));
        Assert.Contains(e.Errors, m => m.Contains("\"final\"") && m.Contains("already used by levels.json \"default\""));
        Assert.Contains(e.Errors, m => m.Contains("unknown key \"extra\""));
        Assert.StartsWith("The level catalogue has 5 problems:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryAnomaly_HasADistinctPersianAndEnglishTitle_AndTheOthersHaveNone()
    {
        var catalogue = LevelCatalogueLoader.LoadFile(BundledPath);
        var anomalies = catalogue.Levels.Where(d => d.CorrectDoor == "Back").ToList();
        Assert.All(anomalies, d =>
        {
            Assert.False(string.IsNullOrWhiteSpace(d.Title), $"{d.Key} has no title");
            Assert.False(string.IsNullOrWhiteSpace(d.TitleEn), $"{d.Key} has no titleEn");
            Assert.Contains(d.Title, c => c is >= '\u0600' and <= '\u06FF');
            // One line of a column of the record's list, which holds four columns once the catalogue is large.
            Assert.True(d.Title.Length <= 40 && d.TitleEn.Length <= 40, $"{d.Key}: a title longer than 40 characters");
        });

        // The record lists anomalies by title: two alike would read as one found twice.
        Assert.Equal(anomalies.Count, anomalies.Select(d => d.Title).Distinct().Count());
        // Distinct drops repeats, so the counts agree only when no two titles are the same.
        Assert.Equal(anomalies.Count, anomalies.Select(d => d.TitleEn).Distinct().Count());
        Assert.All(catalogue.All.Where(d => d.CorrectDoor != "Back"), d => Assert.Equal("", d.Title + d.TitleEn));
    }

    [Theory]
    [InlineData("[]", "the top level must be an object")]
    [InlineData("{ \"default\": ", "not valid JSON")]
    [InlineData("{ \"levels\": [] }", "\"levels\" must be a non-empty array")]
    public void AFileThatIsNoCatalogue_IsRefusedWithOneClearMessage(string json, string expected)
    {
        // These faults concern the document as a whole, so the message is checked without any
        // entry name.
        var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogueLoader.Parse(json));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void UnreadableFiles_AreReportedWithTheirPath()
    {
        // The random name keeps runs side by side from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "kavrosta-catalogue-" + Guid.NewGuid().ToString("N"));
        // Creates the parent as well, and gives a directory a .json name so that only its kind,
        // not its name, can be the reason for refusal.
        Directory.CreateDirectory(Path.Combine(dir, "folder.json"));
        try
        {
            // Byte 0xFF cannot occur in UTF-8. It sits inside a key of otherwise well-formed JSON,
            // so the encoding is the only fault; it is written as bytes because a text writer
            // would encode it validly.
            File.WriteAllBytes(Path.Combine(dir, "bad.json"), [.. "{\""u8, 0xFF, .. "\": 1}"u8]);
            Assert.Contains("is missing", Assert.Throws<LevelCatalogueException>(() => LevelCatalogueLoader.LoadFile(Path.Combine(dir, "none.json"))).Message);
            Assert.Contains("is a folder", Assert.Throws<LevelCatalogueException>(() => LevelCatalogueLoader.LoadFile(Path.Combine(dir, "folder.json"))).Message);
            var e = Assert.Throws<LevelCatalogueException>(() => LevelCatalogueLoader.LoadFile(Path.Combine(dir, "bad.json")));
            Assert.Contains(Path.Combine(dir, "bad.json"), e.Message);
            Assert.Contains("not valid UTF-8", e.Message);
        }
        finally
        {
            // Runs even when an assertion fails, and recursively because the folder still holds
            // the file and the subfolder.
            Directory.Delete(dir, recursive: true);
        }
    }
}
