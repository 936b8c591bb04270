using Quillora.Minigames.Dice;
using Quillora.Platform.Assets;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Xunit;

namespace Quillora.Tests.Game;

/// <summary>
/// A bonus game opened on top of a round and closed, twice: what the loaded scenes hold (pictures, meshes, the world's
/// renderers, the bodies in the physics libraries' worlds) comes back to what the lobby alone held, and the second
/// visit holds exactly what the first did, showing the very same pictures (painted once and kept, not painted again).
/// </summary>
/// <remarks>The host's painters keep their uploaded copies of exactly <see cref="Engine.CollectPicturesInUse"/>.</remarks>
public sealed class SceneResourceTests
{
    public static TheoryData<string> BonusGames => new()
    {
        SceneNames.Wheel, SceneNames.Memory, SceneNames.Dice, SceneNames.HorseRace, SceneNames.CardGamble,
    };

    [Theory]
    [MemberData(nameof(BonusGames))]
    public void A_bonus_game_closed_gives_back_what_it_held_and_a_second_visit_holds_no_more(string scene)
    {
        var host = new RoundFixture(cards: 1).Host;
        var before = host.Engine.CountResources();

        var visits = new List<(SceneResourceCounts Open, HashSet<Texture> Pictures)>();
        for (var visit = 1; visit <= 2; visit++)
        {
            host.Engine.Scenes.LoadScene(scene, LoadMode.Additive);
            host.Step(10);
            // The dice thrown, so that their own bodies come and go too (the round's cards under the table take a tap).
            if (host.Engine.FindObjectOfType<AppDemo>() is { } dice) Assert.True(dice.TapAt(host.Engine.ScreenSize / 2));
            host.Step(90);
            var pictures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            host.Engine.CollectPicturesInUse(pictures);
            visits.Add((host.Engine.CountResources(), pictures));

            host.Engine.Scenes.UnloadSceneAsync(scene);
            host.Step();
            Assert.Null(host.Engine.Scenes.GetSceneByName(scene));
            Assert.Equal(before, host.Engine.CountResources());
        }

        var (first, second) = (visits[0], visits[1]);
        Assert.NotEqual(before, first.Open);
        Assert.Equal(first.Open, second.Open);
        Assert.True(first.Pictures.SetEquals(second.Pictures), $"the second visit of {scene} shows pictures the first did not");
    }
}
