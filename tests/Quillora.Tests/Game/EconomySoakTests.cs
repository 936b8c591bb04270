using Quillora.Autoplay;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Tests.Game;

public class EconomySoakTests
{
    [Fact]
    public void Two_hundred_bot_rounds_keep_the_coin_ledger_exact_in_the_profile_and_the_settings_file()
    {
        // The store flushes to disk after every frame that changed a value; on a memory file system that is cheap.
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var folder = Directory.CreateDirectory(Path.Combine(root, "quillora-soak-" + Guid.NewGuid().ToString("N"))).FullName;
        var path = Path.Combine(folder, "settings.json");
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 11, settings: new JsonFileSettingsStore(path, new DevLog()));
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds: 200, stake: 2, cards: 3, fastDraw: true);

        host.RunUntil(() => bot.IsDone, 60 * 60 * 60 * 12, "200 rounds");
        // Let the last payment's count-up land; the file is written after every frame that changed a value.
        host.RunFor(10);

        var ledger = bot.Ledger;
        var profile = host.Find("UserData(Clone)").GetComponent<UserData>()!;
        var expected = ledger.StartingBalance!.Value - ledger.Staked + ledger.PaidOut + ledger.FreeCoins + ledger.BonusPrizes;
        Assert.Equal(200, ledger.Rounds);
        // The bonus balls' games were spent on the way: the wheel and the dice among them.
        Assert.True(ledger.BonusGames > 0, ledger.Summary(profile.coins));
        Assert.Equal(600, ledger.CardsBought);
        Assert.True(ledger.Staked > 0 && ledger.PaidOut > 0, ledger.Summary(profile.coins));
        Assert.Equal(expected, profile.coins);
        Assert.Equal(expected, new JsonFileSettingsStore(path, new DevLog()).GetFloat("Coins"));
        Assert.Equal(expected.ToString("F0"), host.LabelText(BingoSceneFixture.Coins));
        Assert.DoesNotContain("the balance says", ledger.Summary(profile.coins));
        // Every turn of the bonus rotation, the horse race's too, found its scene.
        Assert.DoesNotContain(host.LogLines.Messages, m => m.Contains("cannot be loaded") || m.Contains("is not available"));
        Directory.Delete(folder, recursive: true);
    }
}
