/*
 * Checks the shipped rifle file and the messages given when such a file is wrong. The failure
 * tests parse the shipped text into a JSON tree, spoil one thing and hand the text back to
 * RifleCatalog.Parse, so the spoiled spot is the only difference. Others pass small broken texts
 * or a path that does not exist. Each failure must be a RifleCatalogException whose message names
 * the file and, where there is one, the field.
 */
using System.Text.Json.Nodes;
using Ostravel.Game.models;

namespace Ostravel.Tests.Models;

public class RifleCatalogTests
{
    /// <summary>
    /// Reads the text afresh on each call, so every case edits its own copy and the file on disk
    /// stays as it is.
    /// </summary>
    static string Shipped() => File.ReadAllText(RifleCatalog.DefaultPath);

    [Fact]
    public void TheShippedFileHoldsFiveSaneRifles()
    {
        var rifles = RifleCatalog.Load(RifleCatalog.DefaultPath).Rifles;
        Assert.Equal(RifleModel.Count, rifles.Count);
        // Compares the rifles by content and order: the default catalog and the stats used by the
        // models must agree at every index.
        Assert.Equal(RifleCatalog.Default.Rifles, RifleModel.Stats);
        Assert.Equal(0, rifles[0].Price); // the first rifle is owned from the start
        // Starts at 1 because each rifle is compared with the one before. With the first price at
        // 0, strict growth also makes every later price positive.
        for (int g = 1; g < rifles.Count; g++)
        {
            Assert.True(rifles[g].Price > rifles[g - 1].Price, "each rifle costs more than the one before");
            Assert.True(rifles[g].ZoomMax > rifles[g - 1].ZoomMax, "dearer rifles zoom further");
        }
        // Together with the next check this gives MinZoom <= ZoomMin <= ZoomMax <= MaxZoom for
        // each rifle.
        Assert.All(rifles, r => Assert.InRange(r.ZoomMin, RifleCatalog.MinZoom, r.ZoomMax));
        Assert.All(rifles, r => Assert.InRange(r.ZoomMax, r.ZoomMin, RifleCatalog.MaxZoom));
        // The sound must follow the suppressed flag, so changing one in the file means changing
        // the other.
        Assert.All(rifles, r => Assert.Equal(r.Suppressed ? "suppressed" : "gunshot", r.Sound));
        Assert.Contains(rifles, r => r.Suppressed);
        Assert.Equal(rifles.Count, rifles.Select(r => r.Name).Distinct().Count());
    }

    /// <summary>One edit of the shipped file; null removes the field.</summary>
    [Theory]
    [InlineData(2, "zoomMax", "70", "rifles[2].zoomMax: 70 is above 40")]
    [InlineData(1, "zoomMin", "1", "rifles[1].zoomMin: 1 is below 1.5")]
    [InlineData(3, "zoomMax", "4", "rifles[3].zoomMax: 4 is below zoomMin 5")]
    [InlineData(0, "zoomFov", "35", "rifles[0].zoomFov: unknown field")]
    [InlineData(1, "damage", "\"lots\"", "rifles[1].damage: expected a number, found a text")]
    [InlineData(3, "magazineSize", "5.5", "rifles[3].magazineSize: expected a whole number, found 5.5")]
    [InlineData(3, "magazineSize", "0", "rifles[3].magazineSize: 0 is below 1")]
    [InlineData(3, "reserveAmmo", "-1", "rifles[3].reserveAmmo: -1 is below 0")]
    [InlineData(4, "fireInterval", "null", "rifles[4].fireInterval: expected a number, found null")]
    [InlineData(4, "sound", "\"bang\"", "rifles[4].sound: 'bang' is not a known clip")]
    [InlineData(2, "sound", "\"gunshot\"", "rifles[2].sound: 'gunshot' does not match suppressed: true")]
    [InlineData(0, "suppressed", "\"no\"", "rifles[0].suppressed: expected true or false, found a text")]
    [InlineData(0, "price", "100", "rifles[0].price: 100: the first rifle is owned from the start")]
    [InlineData(1, "price", "-5", "rifles[1].price: -5 is below 0")]
    [InlineData(0, "name", null, "rifles[0].name: missing")]
    [InlineData(0, "description", "\"  \"", "rifles[0].description: must not be empty")]
    [InlineData(1, "dammage", "10", "rifles[1].dammage: unknown field")]
    public void ABadFieldStopsWithAMessageNamingFileAndField(int index, string field, string? json, string expected)
    {
        // Some cases lean on shipped values: the zoomMax of 4 fails only because rifle 3 has a
        // zoomMin of 5, and the gunshot case needs rifle 2 to be suppressed. Retuning those rifles
        // means updating the cases.
        var doc = JsonNode.Parse(Shipped())!;
        var rifle = doc["rifles"]![index]!.AsObject();
        // A C# null removes the field, while the text "null" keeps it with a JSON null as its
        // value; the two must give different messages.
        if (json == null) rifle.Remove(field);
        else rifle[field] = JsonNode.Parse(json);
        // The second argument supplies the file name for the message; the content comes from the
        // first.
        var e = Assert.Throws<RifleCatalogException>(() => RifleCatalog.Parse(doc.ToJsonString(), "content/rifles.json"));
        Assert.StartsWith("content/rifles.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("{ \"rifles\": [ ", "rifles.json: not valid JSON at line 1")]
    [InlineData("[]", "rifles.json: the file must hold an object")]
    [InlineData("{}", "rifles.json: rifles: missing")]
    [InlineData("{ \"rifles\": {} }", "rifles.json: rifles: expected a list, found an object")]
    [InlineData("{ \"rifles\": [], \"extra\": 1 }", "rifles.json: extra: unknown field")]
    [InlineData("{ \"rifles\": [1, 2, 3, 4, 5] }", "rifles.json: rifles[0]: expected an object, found a number")]
    public void ABrokenFileStopsWithAMessage(string json, string expected)
    {
        var e = Assert.Throws<RifleCatalogException>(() => RifleCatalog.Parse(json, "rifles.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AFileWithTheWrongNumberOfRiflesIsRefused()
    {
        var doc = JsonNode.Parse(Shipped())!;
        // Index 4 is the last of five, so the four rifles left are still valid and only the count
        // is wrong.
        doc["rifles"]!.AsArray().RemoveAt(4);
        var e = Assert.Throws<RifleCatalogException>(() => RifleCatalog.Parse(doc.ToJsonString(), "rifles.json"));
        Assert.Contains("rifles: holds 4 rifles; the gun shop sells exactly 5", e.Message);
    }

    [Fact]
    public void AMissingFileIsNamed()
    {
        // The directory is missing as well as the file, and that too must surface as a
        // RifleCatalogException rather than a plain IO exception.
        var path = Path.Combine(Path.GetTempPath(), "ostravel-no-such-dir", "rifles.json");
        var e = Assert.Throws<RifleCatalogException>(() => RifleCatalog.Load(path));
        Assert.StartsWith(path + ": cannot read the rifle tuning file", e.Message);
    }
}
