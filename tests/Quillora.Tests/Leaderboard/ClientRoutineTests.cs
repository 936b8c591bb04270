/*
 * Drives the client component frame by frame in a headless scene and checks the requests it sends
 * against the state it leaves. Scene builds the host, the component and a Service whose Answer
 * stands in for the web and records each address. A test calls a routine, then steps the host; an
 * answer arrives one frame after its request, so the number of steps decides how far a chain of
 * requests has come. The order of Sent and the client's flags are read between steps.
 */
using Quillora.Leaderboard;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;

namespace Quillora.Tests.Leaderboard;

/// <summary>The client's routines: what they send, in which order, and what they leave in its fields and flags.</summary>
public sealed class ClientRoutineTests
{
    /// <summary>
    /// Requests go to Service.Answer, so this address only has to be recognisable in the recorded
    /// ones.
    /// </summary>
    private const string Base = "http://127.0.0.1:1/lb/";
    private const string Board = "ann|900|0||d|0\nbo|120|0||d|1\n";

    private sealed class Service
    {
        public readonly List<string> Sent = new();
        public bool Failing;

        /// <summary>
        /// Records the address before deciding on the answer, so refused requests appear in Sent as
        /// well. The tuple is status, body and error text; a single entry exists for "ann" alone,
        /// and other names get status 200 with an empty body.
        /// </summary>
        public (int, string, string) Answer(string url)
        {
            Sent.Add(url);
            if (Failing) return (403, "ERROR: that code does not write to any board\n", "HTTP/1.1 403 Forbidden");
            if (url.Contains("/pipe-get/")) return (200, url.EndsWith("/ann") ? "ann|900|5|hi|d|0\n" : "", "");
            return (200, url.Contains("/delete/") ? "OK\n" : Board, "");
        }
    }

    /// <summary>
    /// The component is created inside the catalog's callback, so client is null until Load has
    /// built the scene; Load must come before the return.
    /// </summary>
    private static (HeadlessHost Host, scorvelLeaderBoard Client, Service Service) Scene()
    {
        var service = new Service();
        scorvelLeaderBoard client = null!;
        var catalog = new SceneCatalog().Add("Board", scene =>
        {
            client = scene.CreateRoot(scorvelLeaderBoard.ObjectName).AddComponent<scorvelLeaderBoard>();
            (client.scorvelWebserviceURL, client.privateCode, client.publicCode) = (Base, "W", "R");
        });
        var host = new HeadlessHost(catalog, clips: new ClipLibrary(), web: new AnsweringWebClient(service.Answer));
        host.Load("Board");
        return (host, client, service);
    }

    [Fact]
    public void Adding_a_score_deletes_adds_and_then_reads_the_own_entry_with_its_flags_in_step()
    {
        var (host, client, service) = Scene();
        // Both flags start true, so that false after AddScore proves that the call itself resets
        // them, before any frame has run.
        client.singleScoreLoaded = client.highScoresLoaded = true;

        // The '/' and '|' are dropped from the name, which makes it "ann" in all three requests.
        client.AddScore("a/n|n", 250);
        Assert.Equal((false, false), (client.highScoresLoaded, client.singleScoreLoaded));

        // The answering web layer answers each request in the frame after it was sent.
        host.Step();
        Assert.Equal([Base + "W/delete/ann"], service.Sent);
        Assert.False(client.highScoresLoaded);
        host.Step();
        Assert.Equal(Base + "W/add-pipe/ann/250", service.Sent[^1]);
        // The add is answered with the whole board, so the list is loaded now while the own entry
        // is still to be asked for.
        Assert.Equal((true, false, Board), (client.highScoresLoaded, client.singleScoreLoaded, client.highScores));
        host.Step();
        Assert.Equal(Base + "R/pipe-get/ann", service.Sent[^1]);
        Assert.True(client.singleScoreLoaded);
        // The position is one past the index in the answer: 0 becomes 1.
        Assert.Equal(("ann", 900, 5, "hi", 1, false), (client.current.playerName, client.current.score, client.current.seconds,
            client.current.shortText, client.current.position, client.current.error));
        Assert.Equal(3, service.Sent.Count);
    }

    [Fact]
    public void The_longer_adds_send_only_the_add_and_leave_the_flags_alone()
    {
        var (host, client, service) = Scene();
        client.AddScore("x|y", 7, 30);
        client.AddScore("z", -1, 2, "well/ done|");
        // Three frames leave room for a delete or a read of the own entry, so exactly two recorded
        // requests shows that neither was sent.
        host.Step(3);
        Assert.Equal([Base + "W/add-pipe/xy/7/30", Base + "W/add-pipe/z/-1/2/well+done"], service.Sent);
        Assert.Equal((false, false, Board), (client.highScoresLoaded, client.singleScoreLoaded, client.highScores));
    }

    [Fact]
    public void An_unknown_name_leaves_an_empty_entry_and_the_board_is_read_on_its_own()
    {
        var (host, client, _) = Scene();
        // An old entry is put in place to show that asking for a new one clears it at once, before
        // the answer.
        client.current = ScoreLines.Parse("old|1|1|t|d|3");
        client.GetSingleScore("nobody");
        client.LoadScores();
        Assert.Equal(("", false, ""), (client.current.playerName, client.singleScoreLoaded, client.highScores));
        host.Step();
        // An empty answer with status 200 means no such name: loaded, position 0 and no error. A
        // refused request differs by setting error.
        Assert.Equal(("", 0, 0, false, true), (client.current.playerName, client.current.score, client.current.position, client.current.error, client.singleScoreLoaded));
        Assert.Equal(["ann", "bo"], client.ToListHighToLow().Select(s => s.playerName));
    }

    [Fact]
    public void A_refused_request_reads_as_an_empty_board_or_a_failed_entry_and_the_log_hides_the_write_code()
    {
        var (host, client, service) = Scene();
        // A long, distinctive code, as the single letter "W" could turn up in the log by chance.
        client.privateCode = "secret-write-code";
        service.Failing = true;
        client.AddScore("ann", 5);
        // One frame more than the delete, add and read would take, so an add sent after the failed
        // delete would have been recorded by now.
        host.Step(4);
        Assert.Equal("", client.highScores);
        Assert.Empty(client.ToListHighToLow());
        Assert.True(client.singleScoreLoaded);
        Assert.True(client.current.error);
        Assert.Equal("", client.singleScore);
        var logged = string.Join("\n", host.LogLines.Entries.Select(e => e.Message));
        // A write code the service does not know will not work on a second try: the add is not sent after the failed delete.
        Assert.Contains("****/delete/ann failed: HTTP/1.1 403 Forbidden; the service said: ERROR: that code does not write to any board", logged);
        Assert.DoesNotContain(service.Sent, url => url.Contains("/add-pipe/"));
        Assert.Equal(LeaderboardFailure.WrongCode, client.problem);
        Assert.DoesNotContain("secret-write-code", logged);
    }

    [Fact]
    public void A_scene_without_the_board_object_says_so_in_the_log()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("Empty", _ => { }), clips: new ClipLibrary());
        host.Load("Empty");
        Assert.Null(scorvelLeaderBoard.GetSceneScorvelLeaderboard());
        Assert.Contains(host.LogLines.Entries, e => e.Message == "Could not find scorvelBoard in the scene.");
    }
}
