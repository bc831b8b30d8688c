/*
 * Checks what is let in from outside the app: web addresses, file names and deep links. The first
 * two are plain yes or no checks on a text, while a link is delivered to a receiver that holds it
 * until a handler is added.
 */
using Zembra.Engine.Devices;

namespace Zembra.Engine.Tests.Devices;

public class OutsideInputTests
{
    /// <summary>
    /// Blanks around an address and the case of its scheme do not matter, but a line break inside
    /// it does.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/tx/0x1?a=b", true)]
    [InlineData(" HTTP://127.0.0.1:5180 ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/bin/sh", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nrm", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_pass(string? text, bool passes) =>
        Assert.Equal(passes, WebAddress.TryParse(text, out _));

    [Theory]
    [InlineData("6f1c-match.json.gz", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("a/b", false)]
    [InlineData(@"..\b", false)]
    [InlineData("C:b", false)]
    [InlineData("a\0b", false)]
    [InlineData("", false)]
    public void Only_names_that_stay_in_their_folder_pass(string name, bool passes) =>
        Assert.Equal(passes, PathSegment.IsSafe(name));

    /// <summary>
    /// The first handler takes the waiting link, so the second gets nothing. The query is decoded,
    /// and "flag", which has no value, is left out.
    /// </summary>
    [Fact]
    public void A_link_that_came_before_anyone_listened_is_heard_once()
    {
        var receiver = new DeepLinkReceiver();
        var heard = new List<DeepLink>();
        receiver.Deliver("https://example.com/deep/?gameName=8%20ball&path=watch&flag");
        receiver.LinkActivated += heard.Add;
        receiver.LinkActivated += heard.Add;
        Assert.Equal(
            new Dictionary<string, string> { ["gameName"] = "8 ball", ["path"] = "watch" },
            Assert.Single(heard).Query
        );
    }
}
