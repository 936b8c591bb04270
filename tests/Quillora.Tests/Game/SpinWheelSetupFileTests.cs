using System.Text.Json;
using System.Text.Json.Serialization;
using Pelmora;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Game;

/// <summary>
/// The wheel's setup file is read by hand as the general serializer read it before (names in any case, kinds by name,
/// comments, trailing commas, defaults for what is left out), and a value of the wrong kind gives no setup at all.
/// </summary>
public sealed class SpinWheelSetupFileTests
{
    private static readonly JsonSerializerOptions SerializerAsBefore = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly JsonReadOptions AsTheAssetsRead = new(MaxDepth: 16, AllowDuplicateKeys: true, SkipComments: true, AllowTrailingCommas: true);

    /// <summary>Every value of a setup on one line, so that two setups compare as a whole.</summary>
    private static string Shape(SpinWheelSetup s) =>
        $"{s.theme} {s.speed} {s.spinDurationMin}-{s.spinDurationMax} cost {s.spinTurnCost} free {s.freeTurn} paid {s.paidTurn}: "
        + string.Join(", ", s.rewarItem.Select(r => $"{r.rewardQuantity} {r.rewardType} {r.rewardSprite}"));

    private static SpinWheelSetup Read(string json) => SpinWheelSetupFile.Read(JsonReader.Parse(json, AsTheAssetsRead));

    [Fact]
    public void The_games_own_setup_reads_as_the_serializer_read_it()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", SpinWheelSetup.AssetName + ".json"));

        var read = Read(json);

        Assert.Equal(16, read.rewarItem.Length);
        Assert.Equal(Shape(JsonSerializer.Deserialize<SpinWheelSetup>(json, SerializerAsBefore)!), Shape(read));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"SPEED\": 7, \"Theme\": \"theme3\", \"unknown\": [1, {\"x\": null}], \"paidTurn\": true,}")]
    [InlineData("// hand-tuned\n{\"speed\": 1, /* faster later */ \"speed\": 4, \"theme\": 2, \"spinTurnCost\": -5}")]
    [InlineData("{\"rewarItem\": [{\"rewardType\": \"DIAMOND\", \"rewardQuantity\": 3}, {\"rewardType\": 4, \"RewardSprite\": \"Icons/coin\"}, {}]}")]
    [InlineData("{\"rewarItem\": [], \"freeTurn\": false}")]
    public void A_hand_written_setup_reads_as_the_serializer_read_it(string json)
    {
        Assert.Equal(Shape(JsonSerializer.Deserialize<SpinWheelSetup>(json, SerializerAsBefore)!), Shape(Read(json)));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"speed\": 1.5}")]
    [InlineData("{\"speed\": \"3\"}")]
    [InlineData("{\"speed\": 3000000000}")]
    [InlineData("{\"freeTurn\": 1}")]
    [InlineData("{\"theme\": \"Theme9\"}")]
    [InlineData("{\"rewarItem\": {}}")]
    [InlineData("{\"rewarItem\": [1]}")]
    [InlineData("{\"rewarItem\": [{\"rewardQuantity\": \"10\"}]}")]
    [InlineData("{\"rewarItem\": [{\"rewardType\": \"Gold\"}]}")]
    public void A_value_of_the_wrong_kind_gives_no_setup_as_with_the_serializer(string json)
    {
        Assert.Throws<FormatException>(() => Read(json));
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<SpinWheelSetup>(json, SerializerAsBefore));
    }

    // The serializer took these and left a null or a kind of prize that does not exist for the wheel to trip over later.
    [Theory]
    [InlineData("{\"rewarItem\": null}")]
    [InlineData("{\"rewarItem\": [null]}")]
    [InlineData("{\"rewarItem\": [{\"rewardSprite\": null}]}")]
    [InlineData("{\"rewarItem\": [{\"rewardType\": 9}]}")]
    [InlineData("{\"theme\": -1}")]
    public void A_null_or_a_kind_that_does_not_exist_gives_no_setup(string json)
    {
        Assert.Throws<FormatException>(() => Read(json));
        Assert.NotNull(JsonSerializer.Deserialize<SpinWheelSetup>(json, SerializerAsBefore));
    }
}
