/*
 * Checks the horse race's rules as plain functions, with no scene running. Prizes, ordinals,
 * progress and result markup are compared with fixed rows. Speeds and the camera are instead
 * stepped frame by frame from a seeded random source, each step taking the last one's result, and
 * their bounds are checked on every frame. The camera run must also end on the finish line.
 */
using Quillora.Minigames.HorseRace;
using Quillora.Platform;
using Quillora.Platform.Services;

namespace Quillora.Tests.Game.Rules;

/// <summary>The horse race's rules without a scene: the prize by place, the ordinals, the speeds, progress, the camera and the result lines' markup.</summary>
public class HorseRaceRulesTests
{
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 50)]
    [InlineData(3, 20)]
    [InlineData(4, 10)]
    [InlineData(5, 10)]
    [InlineData(6, 10)]
    public void The_prize_with_the_stake_of_ten_is_set_by_the_place(int place, float prize) =>
        Assert.Equal(prize, HorseRaceRules.Prize(place));

    /// <summary>
    /// The last two digits decide before the last one does: 111 ends in 11 and takes "th", while
    /// 101 takes "st".
    /// </summary>
    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(5, "th")]
    [InlineData(6, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(23, "rd")]
    [InlineData(101, "st")]
    [InlineData(111, "th")]
    [InlineData(112, "th")]
    [InlineData(0, "th")]
    public void Ordinal_suffixes_follow_the_last_digits_and_the_teens_take_th(int number, string suffix) =>
        Assert.Equal(suffix, HorseRaceRules.getOrdinalSuffix(number));

    [Theory]
    [InlineData(1, 1f / 60)]
    [InlineData(2, 1f / 30)]
    [InlineData(3, 0.5f)]
    // A frame longer than two seconds reaches the target outright; it must not overshoot.
    [InlineData(4, 3f)]
    public void A_speed_inside_its_range_never_leaves_it_while_it_steers_towards_new_targets(int seed, float frameTime)
    {
        var random = new GameRandom(seed);
        var velocity = HorseRaceRules.MinSpeed;
        var target = HorseRaceRules.NextSpeed(random);
        for (var frame = 0; frame < 20_000; frame++)
        {
            // At 1/60 of a second a frame, 97 frames are about 1.6 seconds, so the speed is also
            // tested when its target moves while it is still steering.
            if (frame % 97 == 0) target = HorseRaceRules.NextSpeed(random);
            Assert.InRange(target, HorseRaceRules.MinSpeed, HorseRaceRules.MaxSpeed);
            velocity = HorseRaceRules.Steer(velocity, target, frameTime);
            Assert.InRange(velocity, HorseRaceRules.MinSpeed, HorseRaceRules.MaxSpeed);
        }
    }

    [Fact]
    public void Speed_targets_and_their_waits_cover_their_whole_ranges()
    {
        var random = new GameRandom(5);
        var speeds = Enumerable.Range(0, 5000).Select(_ => HorseRaceRules.NextSpeed(random)).ToArray();
        var waits = Enumerable.Range(0, 5000).Select(_ => HorseRaceRules.NextSpeedInterval(random)).ToArray();
        // Each band is 0.05 wide, a forty-fifth of the range from 1.75 to 4, so about 111 of 5000
        // even draws fall in it. The band's outer edge also fails any draw that leaves the range.
        Assert.InRange(speeds.Min(), 1.75f, 1.80f);
        Assert.InRange(speeds.Max(), 3.95f, 4.0f);
        Assert.InRange(waits.Min(), 1.15f, 1.20f);
        Assert.InRange(waits.Max(), 3.20f, 3.25f);
    }

    /// <summary>
    /// Progress is (x + radius - start) / (finish - start), held between 0 and 1: 22.025 + 0.85 -
    /// 1.75 = 21.125 is half of the 42.25 between the lines. At x = 0 the sum is negative and gives
    /// 0.
    /// </summary>
    [Theory]
    // x, radius, start line, finish line, progress
    [InlineData(0.9f, 0.85f, 1.75f, 44f, 0f)]
    [InlineData(0f, 0.85f, 1.75f, 44f, 0f)]
    [InlineData(22.025f, 0.85f, 1.75f, 44f, 0.5f)]
    // The nose (x plus the radius) on the line finishes; a hair short does not.
    [InlineData(43.15f, 0.85f, 1.75f, 44f, 1f)]
    [InlineData(43.14f, 0.85f, 1.75f, 44f, 0.99976f)]
    [InlineData(47f, 0.85f, 1.75f, 44f, 1f)]
    public void A_horse_finishes_when_its_position_plus_its_radius_reaches_the_line(float x, float radius, float start, float finish, float progress) =>
        Assert.Equal(progress, HorseRaceRules.Completion(x, radius, start, finish), 4);

    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 40f)]
    public void The_camera_never_changes_its_speed_by_more_than_thirty_percent_a_frame_and_stops_on_the_finish_line(int seed, float startSpeed)
    {
        var random = new GameRandom(seed);
        const float dt = 1f / 60, finish = 44f;
        var (cameraX, speed, horseX) = (3f, startSpeed, 3f);
        var stopped = false;
        // The limit of 3600 frames, one minute of race, ends the loop if the camera never stops;
        // the check after it then fails.
        for (var frame = 0; frame < 60 * 60 && !stopped; frame++)
        {
            // For 5 frames in every 200 the horse moves at twenty times its pace, which pushes the
            // camera against its speed bound.
            horseX += random.Range(HorseRaceRules.MinSpeed, HorseRaceRules.MaxSpeed) * dt * (frame % 200 < 5 ? 20 : 1);
            var before = speed;
            (cameraX, speed, stopped) = HorseRaceRules.FollowStep(cameraX, speed, horseX, finish, dt);
            // The bound is a share of the speed before the step, not of the horse's; the small
            // extra term allows for float rounding.
            Assert.True(MathF.Abs(speed - before) <= before * HorseRaceRules.CameraSpeedShare + 1e-5f, $"frame {frame}: {before} to {speed}");
            Assert.True(cameraX <= finish);
        }
        Assert.True(stopped);
        Assert.Equal(finish, cameraX);
    }

    [Theory]
    [InlineData("<color=lime>4th Cyan Breeze</color>", "4th Cyan Breeze", true)]
    [InlineData("1st Blue Comet", "1st Blue Comet", false)]
    [InlineData("<color=lime>", "<color=lime>", false)]
    [InlineData("<color=mauve>2nd Red Blaze</color>", "2nd Red Blaze", false)]
    public void A_result_line_shows_its_words_without_the_markup_and_in_the_colour_it_names(string line, string shown, bool lime)
    {
        // Without a closing tag the line stays as it is. A colour name that is not known still
        // loses its tags but gives a null colour.
        var (text, colour) = ColourMarkup.Parse(line);
        Assert.Equal(shown, text);
        Assert.Equal(lime, colour is not null);
        if (lime) Assert.True(colour!.Value.G > 0.9f && colour.Value.R < 0.6f && colour.Value.B < 0.5f, $"{colour} is not lime");
    }
}
