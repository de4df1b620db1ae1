/*
 * Pins down the JSON text that RecordJson writes for plain records and what reading it back does
 * to an object. Small nested record types supply fields, properties, a base class, a nested record
 * and a struct. One group of tests compares serialized text with exact strings, so the order and
 * initial values of these members are part of the expectation. Another populates an existing
 * object and checks which members changed, and the rest make a round trip through text.
 */
using System.Text.Json;

namespace ReelRally.Engine.Tests.Storage;

public class RecordJsonTests
{
    // Shaped like the game's player record: a scene reference first, bools that default to true.
    private sealed class Profile
    {
        public GameObject? Player;
        public int Level;
        public string RegDate = "";
        public int SessionCounter;
        public bool Vibrating = true;
        public bool Sounds = true;
        public float PlayerMoney;
        public float Record;
    }

    private class BaseRecord
    {
        public int First = 1;
        public string Second { get; set; } = "two";
    }

    /// <summary>
    /// The expected text for this type shows what counts as stored data. The base members come
    /// first, then the writable public ones, while the getter-only Computed, the readonly Fixed and
    /// the private _hidden do not appear. Sixth is null here but is written as an empty string.
    /// </summary>
    private sealed class MixedRecord : BaseRecord
    {
        public float Third = 0.5f;
        public int Computed => First * 10;
        public readonly int Fixed = 7;
        public List<int> Fourth { get; set; } = [1, 2];
        public Inner Fifth = new();
        public string? Sixth = null;
        private int _hidden = 3;
        public int Hidden() => _hidden;
    }

    private sealed class WithVector
    {
        public System.Numerics.Vector3 Offset = new(1, 2, 3);
    }

    private sealed class Inner
    {
        public bool On = true;
        public double Amount = 2.25;
    }

    [Fact]
    public void ANewRecordIsWrittenCompactInDeclarationOrder() =>
        Assert.Equal(
            "{\"Player\":null,\"Level\":0,\"RegDate\":\"\",\"SessionCounter\":0,\"Vibrating\":true,\"Sounds\":true,\"PlayerMoney\":0,\"Record\":0}",
            RecordJson.Serialize(new Profile()));

    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(33.333332f, "33.333332")]
    [InlineData(-3f, "-3")]
    [InlineData(1234567f, "1234567")]
    public void FloatsUseTheShortestTextThatReadsBack(float money, string expected)
    {
        var text = RecordJson.Serialize(new Profile { PlayerMoney = money });
        // PlayerMoney is followed by Record, so the comma marks the end of the number. Without it,
        // a longer text such as 12.53 would also match 12.5.
        Assert.Contains($"\"PlayerMoney\":{expected},", text);
        Assert.Equal(money, RecordJson.Deserialize<Profile>(text).PlayerMoney);
    }

    [Fact]
    public void FieldsAndPropertiesKeepDeclarationOrderAcrossBaseClassesAndNesting()
    {
        var record = new MixedRecord();
        Assert.Equal(
            "{\"First\":1,\"Second\":\"two\",\"Third\":0.5,\"Fourth\":[1,2],\"Fifth\":{\"On\":true,\"Amount\":2.25},\"Sixth\":\"\"}",
            RecordJson.Serialize(record));
    }

    [Fact]
    public void ASceneObjectIsStoredAsNullAndIgnoredOnReading()
    {
        using var test = new TestWorld();
        var world = test.World;
        var harvester = world.CreateObject("Harvester");
        var text = RecordJson.Serialize(new Profile { Player = harvester, Level = 4 });
        Assert.StartsWith("{\"Player\":null,\"Level\":4,", text);

        var target = new Profile { Player = harvester };
        // The text holds an object where the scene reference belongs. The reader has to step over
        // it whole to reach Level, and the reference already in the target stays.
        RecordJson.Populate("{\"Player\":{\"instanceID\":1234},\"Level\":2}", target);
        Assert.Same(harvester, target.Player);
        Assert.Equal(2, target.Level);
    }

    [Fact]
    public void PopulateOverwritesOnlyTheMembersTheTextNames()
    {
        var target = new Profile { PlayerMoney = 9f };
        // The unknown member has nested content that must be skipped. The lower-case "level" does
        // not match Level, which therefore stays 0 and does not become 99.
        var same = RecordJson.Populate("{\"Sounds\":false,\"Unknown\":[1,{\"x\":2}],\"level\":99}", target);

        Assert.Same(target, same);
        Assert.False(target.Sounds);
        Assert.True(target.Vibrating);
        Assert.Equal(0, target.Level);
        Assert.Equal(9f, target.PlayerMoney);
    }

    [Fact]
    public void PopulateFillsNestedRecordsInPlace()
    {
        var target = new MixedRecord();
        var inner = target.Fifth;
        // Only Amount is named inside Fifth, so On keeps its true and the Inner object taken above
        // stays the same instance. The list goes from two items to none instead of being added to.
        RecordJson.Populate("{\"Fifth\":{\"Amount\":4},\"Fourth\":[],\"Second\":\"x\"}", target);

        Assert.Same(inner, target.Fifth);
        Assert.True(inner.On);
        Assert.Equal(4.0, inner.Amount);
        Assert.Empty(target.Fourth);
        Assert.Equal("x", target.Second);
    }

    [Fact]
    public void AStructMemberIsReplacedWhole()
    {
        var target = new WithVector();
        Assert.Equal("{\"Offset\":{\"X\":1,\"Y\":2,\"Z\":3}}", RecordJson.Serialize(target));
        // Unlike a nested class, a struct is not merged with its old value: (1, 2, 3) with only Y
        // given becomes (0, 5, 0), not (1, 5, 3).
        RecordJson.Populate("{\"Offset\":{\"Y\":5}}", target);
        Assert.Equal(new System.Numerics.Vector3(0, 5, 0), target.Offset);
    }

    /// <summary>
    /// In two rows a valid Level of 3 stands before the bad member. A reader that assigned values
    /// as it went would leave Level at 3, and the comparison with a new Profile would fail.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("{\"Level\":3,\"Sounds\":\"no\"}")]
    [InlineData("{\"Level\":3,\"PlayerMoney\":\"lots\"}")]
    [InlineData("{\"Level\":3.5}")]
    public void TextThatDoesNotFitThrowsAndChangesNothing(string json)
    {
        var target = new Profile();
        // ThrowsAny also accepts types derived from JsonException, which System.Text.Json throws
        // for malformed text.
        Assert.ThrowsAny<JsonException>(() => RecordJson.Populate(json, target));
        Assert.Equal(RecordJson.Serialize(new Profile()), RecordJson.Serialize(target));
    }

    [Fact]
    public void SaveThenLoadGivesAnEqualRecord()
    {
        var saved = new Profile { Level = 7, RegDate = "2024-05-01", SessionCounter = -2, Vibrating = false, PlayerMoney = 1503.75f, Record = 64.28571f };
        var loaded = RecordJson.Deserialize<Profile>(RecordJson.Serialize(saved));

        Assert.Equal(
            (saved.Level, saved.RegDate, saved.SessionCounter, saved.Vibrating, saved.Sounds, saved.PlayerMoney, saved.Record),
            (loaded.Level, loaded.RegDate, loaded.SessionCounter, loaded.Vibrating, loaded.Sounds, loaded.PlayerMoney, loaded.Record));
    }

    [Fact]
    public void MissingMembersKeepTheNewRecordsDefaults()
    {
        var loaded = RecordJson.Deserialize<Profile>("{\"Sounds\":false}");
        Assert.False(loaded.Sounds);
        Assert.True(loaded.Vibrating);
        Assert.Equal(0, loaded.Level);
    }

    [Fact]
    public void OddFloatsReadBack()
    {
        // JSON has no number literal for NaN, so this asks only that the written form reads back
        // as NaN, not how it looks.
        var text = RecordJson.Serialize(new Profile { Record = float.NaN });
        Assert.True(float.IsNaN(RecordJson.Deserialize<Profile>(text).Record));
    }
}
