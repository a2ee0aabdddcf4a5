/*
 * Checks the rules for addresses in the links asset and the schemes taken from its app links. One
 * test spoils a single field of the shipped, faultless file per row and expects exactly one fault,
 * opening with that field's name. The other swaps the static FlowAssets.Links, which
 * Constants.AppLinks must follow.
 */
namespace Slidefall.Game.Tests.Assets;

public sealed class LinksAssetTests
{
    [Theory]
    [InlineData(nameof(LinksData.AppStoreLink), "apps.apple.com/app/slidefall")]
    [InlineData(nameof(LinksData.GooglePlayStoreLink), "/store/apps/details?id=org.slidefall.game")]
    [InlineData(nameof(LinksData.FacebookWebLink), "file:///etc/passwd")]
    [InlineData(nameof(LinksData.FacebookAppLink), "profile/slidefallgame")]
    [InlineData(nameof(LinksData.InstagramAppLink), "https://www.instagram.com/slidefallgame")]
    [InlineData(nameof(LinksData.PrivacyPolicyURL), "")]
    public void An_address_that_is_not_absolute_or_of_the_wrong_kind_is_named_by_its_field(string field, string address)
    {
        var links = DataAssets.Load<LinksData>(FlowAssets.LinksFile);
        Assert.Empty(links.Faults());
        typeof(LinksData).GetField(field)!.SetValue(links, address);
        var fault = Assert.Single(links.Faults());
        Assert.StartsWith(field + ":", fault);
    }

    [Fact]
    public void The_opener_lets_through_the_schemes_of_the_configured_app_links()
    {
        FlowAssets.Links = DataAssets.Load<LinksData>(FlowAssets.LinksFile);
        Assert.Equal(["fb", "instagram"], Constants.AppLinks.Select(l => new Uri(l).Scheme));
        // The second read must show the new object's links, Facebook before Instagram, so a list
        // cached from the first read would fail.
        FlowAssets.Links = new LinksData { FacebookAppLink = "social://page/1", InstagramAppLink = "photos://user?username=x" };
        Assert.Equal(["social", "photos"], Constants.AppLinks.Select(l => new Uri(l).Scheme));
    }
}
