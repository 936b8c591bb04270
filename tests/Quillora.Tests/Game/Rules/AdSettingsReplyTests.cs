using Quillora.Ads;
using Xunit;

namespace Quillora.Tests.Game.Rules;

/// <summary>The ad-settings reply: its source codes, the networks it disables and the identifiers it sends.</summary>
public sealed class AdSettingsReplyTests
{
    private static readonly AdSources Stored = new(1, 1, 2, 2);

    [Theory]
    [InlineData("ad|2|3|3|1", 2, 3, 3, 1)]
    [InlineData("ad|0|4|-1|3", 1, 1, 2, 3)]      // out of 1..3: the stored code stays
    [InlineData("ad|x|2||", 1, 2, 2, 2)]          // not a number, or empty: stays
    [InlineData("ad|3", 3, 1, 2, 2)]              // missing fields: stay
    [InlineData("ad| 2|+3|03|1", 2, 3, 3, 1)]     // read as decimals, as the endpoint writes them
    public void Source_fields_from_1_to_3_replace_the_stored_codes_and_any_other_field_leaves_them(string reply, int banner, int interstitial,
        int video, int video2) =>
        Assert.Equal(new AdSources(banner, interstitial, video, video2), AdSettingsReply.Sources(reply.Split('|'), Stored));

    [Theory]
    [InlineData("ad|1|1|2|2|net|2|alpha|beta", new[] { "alpha", "beta" })]
    [InlineData("ad|1|1|2|2|net|3|alpha", new[] { "alpha" })]                 // the list stops at the end of the reply
    [InlineData("ad|1|1|2|2|net|1|alpha|beta", new[] { "alpha" })]
    [InlineData("ad|1|1|2|2|net|x|alpha", new string[0])]                       // an unreadable count disables nothing
    [InlineData("ad|1|1|2|2|net", new string[0])]                               // and so does a missing one
    [InlineData("ad|1|1|2|2|net|1|alpha|net|1|beta", new[] { "beta" })]        // the last marker counts
    [InlineData("ad|1|1|2|2", new string[0])]
    [InlineData("net|1|alpha", new string[0])]                                  // a marker at field 0 is no list
    public void The_net_list_names_the_networks_to_disable(string reply, string[] names) =>
        Assert.Equal(names, AdSettingsReply.NetworksToDisable(reply.Split('|'), out _));

    [Theory]
    [InlineData("ad|1|1|2|2", 0)]
    [InlineData("ad|1|1|2|2|net|2|a|b", 5)]
    [InlineData("ad|net|1|a|net|1|b", 4)]
    public void The_net_position_is_the_last_marker_or_0(string reply, int position) =>
        Assert.Equal(position, AdSettingsReply.NetPosition(reply.Split('|')));

    [Theory]
    [InlineData("ad|1|1|2|2|keyFromServer|yes|admobAppId|app-2|admobBanner|ban-2|admobInterstitial|int-2", "yes", "app-2", "ban-2", "int-2")]
    [InlineData("ad|1|1|2|2|admobBanner|ban-2|admobBanner|ban-3", "no", "app-1", "ban-3", "int-1")]   // a later key wins
    [InlineData("ad|1|1|2|2|admobBanner", "no", "app-1", "ban-1", "int-1")]                          // a key without a value
    [InlineData("ad|1|1|2|2|keyFromServer||admobAppId|", "", "", "ban-1", "int-1")]                  // empty values are values
    public void Identifier_keys_take_the_field_after_them(string reply, string keyFromServer, string app, string banner, string interstitial)
    {
        var current = new ServerKeys("no", "app-1", "ban-1", "int-1");
        Assert.Equal(new ServerKeys(keyFromServer, app, banner, interstitial), AdSettingsReply.Keys(reply.Split('|'), current));
    }

    [Theory]
    [InlineData("ad|1", true)]
    [InlineData("ad", true)]
    [InlineData("AD|1", false)]
    [InlineData(" ad|1", false)]
    [InlineData("", false)]
    public void Only_a_reply_whose_first_field_is_ad_is_acted_on(string reply, bool acted) =>
        Assert.Equal(acted, AdSettingsReply.IsSettings(reply.Split('|')));
}
