/*
 * Drives two rewards that wait for a video through the bingo scene, checking the state while the
 * video plays and again once it has stopped. StartAds has to run before the round is built, since
 * it ends by asserting that the ads are initialized. Stage looks the ad object up anew on each
 * call, so the wait loops read its current state.
 */
using Quillora.Ads;

namespace Quillora.Tests.Game;

/// <summary>The round's and the lobby's rewards for a video come once the video has played.</summary>
public sealed class RewardedVideoTests
{
    private static void StartAds(BingoSceneFixture scene)
    {
        Consent.AgreeBool = true;
        Consent.windowClosed = true;
        scene.Host.Step(12);
        Assert.True(scene.Profile.ads.Initialized);
    }

    private static HouseAdStage Stage(BingoSceneFixture scene) => scene.Host.Find("AdStage(Clone)").GetComponent<HouseAdStage>()!;

    [Fact]
    public void Collect_double_pays_twice_the_round_after_the_video_and_not_before()
    {
        var scene = new BingoSceneFixture();
        StartAds(scene);
        var round = new RoundFixture(scene, cards: 1);
        // Read after the card is bought, so the price is not part of the payout compared below.
        var coins = scene.Profile.coins;
        scene.Profile.brcounterOne(1);
        round.Source.Stop();

        scene.Host.Click("UICanvas/GameOverPanel/Panel/Collect2x");
        Assert.True(Stage(scene).VideoPlaying);
        Assert.Equal(coins, scene.Profile.coins);
        // Collect is locked during the video, so the single payout cannot be taken on top of the
        // double one.
        Assert.False(scene.Host.Find("UICanvas/GameOverPanel/Panel/Collect").GetComponent<Quillora.Platform.UI.Button>()!.Interactable);

        scene.Host.RunUntil(() => !Stage(scene).VideoPlaying, 60 * 6, "the end of the video");
        // The round is worth 2, and doubling makes it 4.
        Assert.Equal(coins + 2 * 2, scene.Profile.coins);
    }

    [Fact]
    public void The_five_ball_offer_gives_its_balls_after_the_video()
    {
        var scene = new BingoSceneFixture();
        StartAds(scene);
        var round = new RoundFixture(scene, cards: 2);
        round.WaitForBall(30);
        round.Host.Click("UICanvas/BoostBallButton");
        round.Host.Click("UICanvas/VideoPanel/Panel/Accept");
        Assert.True(Stage(scene).VideoPlaying);
        // Accepting alone adds nothing: the supply still stands at zero during the video.
        Assert.Equal("0", round.Host.LabelText("UICanvas/BallsLeft/ThirtyBallText"));

        round.Host.RunUntil(() => !Stage(scene).VideoPlaying, 60 * 6, "the end of the video");
        // Ball 35 can come only if five balls were added to the thirty already drawn.
        round.WaitForBall(35);
    }
}
