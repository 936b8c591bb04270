/*
 * Tests lookups and by-name messages against one small object tree, which Table builds afresh for
 * each call. The tree mixes an object hidden itself, one hidden through its parent and visible
 * siblings with a shared tag, so each lookup has both something to find and something to skip.
 * Messages end in Probe's private Ping method, which records the argument and writes a journal
 * line; the tests read both.
 */
using Quillora.Platform;
using Quillora.Platform.Hosting;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>Finding objects by tag, path and name, and calling methods on them by name.</summary>
public sealed class LookupAndMessageTests
{
    /// <summary>
    /// UICanvas
    ///   Dialog (hidden)
    ///     Title
    ///   Balls: Ball1 (hidden, tag Ball), Ball2 (tag Ball), Ball3 (tag Ball)
    /// </summary>
    private static HeadlessHost Table() => Loaded(scene =>
    {
        var canvas = scene.CreateRoot("UICanvas");
        var dialog = canvas.CreateChild("Dialog");
        dialog.CreateChild("Title").AddComponent<Probe>();
        // Title is never switched off itself; it is inactive only because its parent is.
        dialog.SetActive(false);
        var balls = canvas.CreateChild("Balls");
        balls.AddComponent<Probe>();
        for (var i = 1; i <= 3; i++)
        {
            var ball = balls.CreateChild($"Ball{i}");
            ball.Tag = "Ball";
            ball.AddComponent<Probe>();
            // The second probe shows whether a message reaches each component or stops at the
            // first one.
            ball.AddComponent<Probe>();
        }
        balls.Find("Ball1")!.SetActive(false);
    });

    [Theory]
    [InlineData("UICanvas/Dialog")]
    [InlineData("UICanvas/Dialog/Title")]
    [InlineData("UICanvas/Balls/Ball1")]
    public void A_hidden_object_is_found_by_its_path(string path)
    {
        var host = Table();

        var found = host.Engine.FindByPath(path);

        Assert.NotNull(found);
        Assert.Equal(path, found.Path);
        Assert.False(found.ActiveInHierarchy);
    }

    /// <summary>
    /// A path must start at a root, so "Dialog" alone fails, and it must match to its end: "Deeper"
    /// does not fall back to Title.
    /// </summary>
    [Theory]
    [InlineData("UICanvas/Nothing")]
    [InlineData("Dialog")]
    [InlineData("UICanvas/Dialog/Title/Deeper")]
    public void A_path_that_leads_nowhere_finds_nothing(string path) =>
        Assert.Null(Table().Engine.FindByPath(path));

    [Fact]
    public void Tag_and_name_lookups_skip_hidden_objects_unless_asked()
    {
        var host = Table();

        // Ball1 comes first and has the tag too, but is hidden, so the search moves on to Ball2.
        Assert.Equal("UICanvas/Balls/Ball2", host.Engine.FindWithTag("Ball")?.Path);
        Assert.Equal(new[] { "Ball2", "Ball3" }, host.Engine.FindAllWithTag("Ball").Select(b => b.Name));
        Assert.Null(host.Engine.FindByName("Title"));
        Assert.Equal("UICanvas/Dialog/Title", host.Engine.FindByName("Title", includeInactive: true)?.Path);
        Assert.Null(host.Engine.FindWithTag("Nope"));
    }

    [Fact]
    public void SendMessage_reaches_every_component_of_the_object_but_not_its_children()
    {
        var host = Table();
        var ball = host.Find("UICanvas/Balls/Ball2");

        ball.SendMessage("Ping", 7);

        Assert.All(ball.GetComponents<Probe>(), p => Assert.Equal(new object?[] { 7 }, p.Messages));
        Assert.Equal(2, JournalOf(host).Of("Ball2").Count(l => l == "Ping"));
        // Balls is the parent of Ball2, so this shows that the message does not travel upwards.
        Assert.Empty(host.Find("UICanvas/Balls").GetComponent<Probe>()!.Messages);
    }

    [Fact]
    public void BroadcastMessage_reaches_the_object_and_its_active_children()
    {
        var host = Table();

        host.Find("UICanvas/Balls").BroadcastMessage("Ping", "lit");

        var journal = JournalOf(host);
        // Balls has one probe, the hidden Ball1 is passed over, and the other two balls answer
        // with two probes each.
        Assert.Equal(new[] { 1, 0, 2, 2 }, new[] { "Balls", "Ball1", "Ball2", "Ball3" }.Select(n => journal.Of(n).Count(l => l == "Ping")));
        Assert.Equal(new object?[] { "lit" }, host.Find("UICanvas/Balls/Ball3").GetComponent<Probe>()!.Messages);
    }

    [Fact]
    public void A_message_nobody_receives_is_logged()
    {
        var host = Table();

        // Probe has no method called Explode. Neither call throws; each leaves a line in the log
        // instead.
        host.Find("UICanvas/Balls/Ball2").SendMessage("Explode");
        host.Find("UICanvas/Balls").BroadcastMessage("Explode");

        Assert.Contains("SendMessage Explode has no receiver on 'UICanvas/Balls/Ball2'", host.LogLines.Messages);
        // The broadcast line gives the object's bare name, where the SendMessage line gives its
        // full path.
        Assert.Contains("BroadcastMessage Explode has no receiver under 'Balls'", host.LogLines.Messages);
    }
}
