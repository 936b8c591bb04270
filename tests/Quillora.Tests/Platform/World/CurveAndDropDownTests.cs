/*
 * Checks the shape of EasingCurve, the behaviour of a DropDown from opening to choosing, and
 * several AudioSource components on one object. The curve tests need no scene and measure slopes
 * by the difference quotient over a small step h. The other two load a scene, drive it through the
 * host with clicks or running time, and then read back the components and what the host recorded.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Animation;
using Quillora.Platform.Audio;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform.World;

/// <summary>Easing curves, the drop-down list and several sound players on one object.</summary>
public sealed class CurveAndDropDownTests
{
    /// <summary>
    /// Times before 0 and after 1 give the value of the nearest end, as the rows for -1 and 2 show.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_the_time_itself_and_holds_its_ends(float time, float value) =>
        Assert.Equal(value, EasingCurve.Linear().Evaluate(time), 5);

    [Fact]
    public void An_ease_out_starts_at_its_slope_rises_all_the_way_and_arrives_at_rest()
    {
        var curve = EasingCurve.EaseOut(3f);
        const float h = 1e-3f;
        // The curve starts at 0, so its value at h divided by h is the starting slope; h is small
        // but finite, so one decimal is all that is compared.
        Assert.Equal(3f, curve.Evaluate(h) / h, 1);
        Assert.Equal(0f, (curve.Evaluate(1) - curve.Evaluate(1 - h)) / h, 1);
        var last = 0f;
        for (var t = 0.01f; t <= 1f; t += 0.01f)
        {
            var value = curve.Evaluate(t);
            Assert.True(value >= last, $"the curve falls back at {t}");
            // The margin above 1 allows for float rounding close to the end.
            Assert.InRange(value, 0f, 1f + 1e-6f);
            last = value;
        }
    }

    [Fact]
    public void A_curve_of_three_keys_passes_through_each_and_keeps_each_keys_slopes()
    {
        // The keys are handed over out of order, so the curve must sort them by time. The last two
        // numbers of a key are the slopes before and after it: the one at 0.5 is reached at slope
        // 5 and left at slope 1, which the quotients below measure on either side.
        var curve = new EasingCurve(new CurveKey(1, 4, 0, 0), new CurveKey(0, 0, 2, 2), new CurveKey(0.5f, 3, 5, 1));
        Assert.Equal(0f, curve.Evaluate(0));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        Assert.Equal(4f, curve.Evaluate(1));
        const float h = 1e-3f;
        Assert.Equal(5f, (curve.Evaluate(0.5f) - curve.Evaluate(0.5f - h)) / h, 1);
        Assert.Equal(1f, (curve.Evaluate(0.5f + h) - curve.Evaluate(0.5f)) / h, 1);
        // Two keys at one time would leave a span of no length between them, so the constructor
        // refuses them.
        Assert.Throws<ArgumentException>(() => new EasingCurve(new CurveKey(0, 0), new CurveKey(0, 1)));
    }

    [Fact]
    public void A_drop_down_opens_below_itself_chooses_what_is_clicked_and_tells_of_a_changed_choice()
    {
        var host = Loaded(scene =>
        {
            var canvas = Canvas(scene);
            var go = canvas.CreateChild("Theme");
            go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
            go.Transform.SizeDelta = new Vector2(300, 60);
            go.Transform.AnchoredPosition = new Vector2(375, 200);
            go.AddComponent<Image>();
            var caption = go.CreateChild("Caption").AddComponent<Label>();
            var dropDown = go.AddComponent<DropDown>();
            dropDown.Caption = caption;
            dropDown.SetOptions(["Ruby", "Jade", "Gold"]);
        });
        var dropDown = host.Find("Canvas/Theme").GetComponent<DropDown>()!;
        var heard = new List<int>();
        dropDown.ValueChanged += heard.Add;
        // The caption shows the first option before anybody has chosen.
        Assert.Equal("Ruby", host.LabelText("Canvas/Theme/Caption"));

        host.Click("Canvas/Theme");
        Assert.True(dropDown.IsOpen);
        var caption = host.Engine.Ui.ScreenRectOf(host.Find("Canvas/Theme"));
        // The rows are looked up only once the list is open. Screen y grows downwards, so a larger
        // Y hangs lower.
        var rows = Enumerable.Range(0, 3).Select(i => host.Engine.Ui.ScreenRectOf(host.Find($"Canvas/Theme/List/Option{i}"))).ToList();
        Assert.True(rows[0].Y >= caption.Bottom - 0.01f && rows[1].Y > rows[0].Y && rows[2].Y > rows[1].Y, "the options hang below in order");

        host.Click("Canvas/Theme/List/Option2");
        Assert.False(dropDown.IsOpen);
        Assert.Equal(2, dropDown.Value);
        Assert.Equal("Gold", host.LabelText("Canvas/Theme/Caption"));

        // Choosing the same again, or setting it quietly, tells nobody; a value past the end is the last option.
        host.Click("Canvas/Theme");
        host.Click("Canvas/Theme/List/Option2");
        // The quiet step back to 0 matters: 7 then becomes 2, which differs from 0 and is heard.
        // Had the value still been 2, the next line would have changed nothing and only one 2
        // would be in the list.
        dropDown.SetValueQuietly(0);
        dropDown.Value = 7;
        Assert.Equal([2, 2], heard);
        Assert.Equal("Gold", host.LabelText("Canvas/Theme/Caption"));
    }

    [Fact]
    public void Several_sound_players_on_one_object_play_side_by_side()
    {
        var clip = new AudioClip("tick", 0.5f);
        var host = Loaded(scene =>
        {
            var go = scene.CreateRoot("Wheel");
            for (var i = 0; i < 3; i++) go.AddComponent<AudioSource>().Clip = clip;
        });
        var players = host.Find("Wheel").GetComponents<AudioSource>().ToList();
        players[0].Play();
        players[1].Play();
        Assert.Equal([true, true, false], players.Select(p => p.IsPlaying));
        // The clip lasts 0.5 seconds, so 0.6 takes both players past its end.
        host.RunFor(0.6f);
        Assert.All(players, p => Assert.False(p.IsPlaying));
        // Both plays of the one clip are counted, neither replacing the other; the third player
        // was never started.
        Assert.Equal(2, host.SoundsPlayed.Count(s => s.Clip == "tick"));
    }
}
