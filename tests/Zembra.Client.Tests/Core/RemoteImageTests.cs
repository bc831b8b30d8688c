/*
 * Exercises how a picture node gets its image: from built-in avatars, from a download or from a
 * file kept by an earlier run. A fake transport holds each request until the test answers it, so
 * replies can arrive late, out of order or broken. After an answer the tests advance the clock to
 * let decoding and fading happen. Test pictures differ in size, and the width tells which one is
 * shown.
 */
using Zembra.Client.Core;
using Zembra.Client.Net.Rest;
using Zembra.Engine;
using Zembra.Testing.Devices;

namespace Zembra.Client.Tests.Core;

public sealed class RemoteImageTests : IDisposable
{
    private const string Ada = "https://pictures.test/ada.png";
    private const string Bob = "https://pictures.test/bob.png";

    private readonly DeviceLoop app = new();
    /// <summary>
    /// Belongs to the test and not to the app, so its list of requests goes on counting across a
    /// restart.
    /// </summary>
    private readonly HeldReplies web = new();

    public RemoteImageTests() => Connect();

    /// <summary>
    /// Runs after each test, so a logged exception fails any of them, even one raised while the app
    /// shuts down.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        Assert.DoesNotContain(app.Log, entry => entry.Level == LogLevel.Exception);
    }

    /// <summary>
    /// "-1" stands for the player's own avatar, here 4. Empty text and null give avatar 0, and a
    /// number without art, 99, leaves the picture as it was.
    /// </summary>
    [Theory]
    [InlineData("7", 0, "Avatars/7")]
    [InlineData("-1", 4, "Avatars/4")]
    [InlineData("", 4, "Avatars/0")]
    [InlineData(null, 4, "Avatars/0")]
    [InlineData("99", 4, "Avatars/3")]
    public void A_short_text_shows_a_built_in_avatar_without_a_download(string? text, int own, string shown)
    {
        var picture = app.Run(() =>
        {
            PlayerPrefsManager.Instance.Set(Pref.AvatarId, own);
            return Place(new Picture("Avatars/3"), text);
        });

        Assert.Equal((shown, null), (picture.Art, picture.Image));
        Assert.Empty(web.Asked);
    }

    [Fact]
    public void Two_requests_share_one_download_and_the_kept_file_serves_the_next_run()
    {
        var (row, header) = (Show(Ada), Show(Ada));
        // One answer completes one request, yet both pictures fill, so they waited for the same
        // download.
        web.Answer(Ada, Png(3));
        app.Advance(0.2);

        Assert.Equal([3, 3], new[] { row.Image?.Width, header.Image?.Width });
        Assert.True(File.Exists(app.Run(() => RemoteImageCache.PathOf(new Uri(Ada)))));

        app.Restart();
        // A restart makes a new scope, so the transport has to be registered again before anything
        // loads.
        Connect();
        var later = Show(Ada);
        app.Advance(0.04);
        Assert.Equal(3, later.Image?.Width);
        // A picture from the kept file still fades in: partly visible after 0.04 s, full by 0.14
        // s.
        Assert.InRange(later.Alpha, 0.1f, 0.9f);
        app.Advance(0.1);
        Assert.Equal(1, later.Alpha);
        Assert.Equal([Ada], web.Asked);
    }

    /// <summary>
    /// Either fault is enough: a 404 is refused although its body is a valid picture, and a 200 is
    /// refused because its body is none. Neither may leave a file, or the second request would be
    /// served from it and never reach the web.
    /// </summary>
    [Theory]
    [InlineData(404, true)]
    [InlineData(200, false)]
    public void What_does_not_arrive_as_a_picture_is_not_kept_and_is_asked_for_again(int status, bool isPicture)
    {
        var picture = Show(Ada, placeholder: "5");
        Assert.Equal("Avatars/5", picture.Art);
        web.Answer(Ada, isPicture ? Png(3) : "<html>Not here</html>"u8.ToArray(), status);
        app.Advance(0.2);

        Assert.Equal(("Avatars/5", null), (picture.Art, picture.Image));
        Assert.False(File.Exists(app.Run(() => RemoteImageCache.PathOf(new Uri(Ada)))));

        app.Run(() => picture.LoadImage(Ada, "5"));
        web.Answer(Ada, Png(2));
        app.Advance(0.2);
        Assert.Equal((2, 2), (picture.Image?.Width, web.Asked.Count));
    }

    [Fact]
    public void A_reused_row_shows_only_the_picture_it_was_last_given()
    {
        var row = Show(Ada);
        app.Run(() => row.LoadImage(Bob));
        web.Answer(Bob, Png(4));
        app.Advance(0.2);
        // The older request is answered last. Its picture, 2 wide, must not replace the one the
        // row asked for later, 4 wide.
        web.Answer(Ada, Png(2));
        app.Advance(0.2);
        Assert.Equal(4, row.Image?.Width);

        app.Run(() => row.LoadImage(Ada));
        // A built-in avatar must win over the address asked for just before it, and must clear the
        // downloaded image.
        app.Run(() => row.LoadImage("7"));
        app.Advance(0.2);
        Assert.Equal(("Avatars/7", null), (row.Art, row.Image));
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png)]
    [InlineData(SKEncodedImageFormat.Jpeg)]
    public void A_large_picture_is_decoded_no_larger_than_the_place_it_covers(SKEncodedImageFormat format)
    {
        var avatar = app.Run(() => Stage.Current.Root.Add(new Picture { Width = 40, Height = 40 }));
        var unplaced = Show(Bob);
        // Time for a layout, so that the first picture has its 40 by 40 place before loading
        // starts. The other has no size set.
        app.Advance(0.05);
        app.Run(() => avatar.LoadImage(Ada));
        web.Answer(Ada, Encoded(format, 3000, 1500));
        web.Answer(Bob, Encoded(format, 3000, 1500));
        app.Advance(0.2);

        var scale = app.Run(() => Stage.Current.PixelScale);
        // To cover a square, the shorter side has to fill it: a 3000 by 1500 picture ends up 40 *
        // scale high and twice as wide, or 160 by 80 at a scale of 2. One pixel is allowed for
        // rounding.
        Assert.InRange(avatar.Image!.Height, 40 * scale, 40 * scale + 1);
        Assert.Equal(2, avatar.Image.Width / avatar.Image.Height);
        // Without a known place the longer side is bounded instead, between 512 and 1024 pixels.
        Assert.InRange(Math.Max(unplaced.Image!.Width, unplaced.Image.Height), 512, 1024);
        Assert.Equal(SKColors.Teal, PixelInTheMiddle(avatar.Image), new ColorsAlike());
    }

    private static SKColor PixelInTheMiddle(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(image.Width / 2, image.Height / 2);
    }

    /// <summary>
    /// JPEG does not keep colours exactly, so they count as equal while the channel differences add
    /// up to less than 12.
    /// </summary>
    private sealed class ColorsAlike : IEqualityComparer<SKColor>
    {
        public bool Equals(SKColor a, SKColor b) =>
            Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 12;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(SKColor color) => 0;
    }

    private void Connect() => app.Run(() => AppScope.Current.Set<IHttpTransport>(web));

    private Picture Show(string url, string? placeholder = null) =>
        app.Run(() => Place(new Picture(), url, placeholder));

    /// <summary>
    /// Has to run inside the app, since it reaches for the current stage; both callers wrap it in
    /// Run.
    /// </summary>
    private static Picture Place(Picture picture, string? url, string? placeholder = null)
    {
        Stage.Current.Root.Add(picture);
        picture.LoadImage(url, placeholder);
        return picture;
    }

    private static byte[] Png(int side) => Encoded(SKEncodedImageFormat.Png, side, side);

    private static byte[] Encoded(SKEncodedImageFormat format, int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Teal);
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(format, 90);
        return encoded.ToArray();
    }

    /// <summary>Holds every request until the test answers the one for an address.</summary>
    private sealed class HeldReplies : IHttpTransport
    {
        private readonly List<(string Address, TaskCompletionSource<HttpReply> Reply)> open = [];

        public List<string> Asked { get; } = [];

        /// <summary>
        /// Ignores the cancellation token, so a request that the app has given up can still be
        /// answered late.
        /// </summary>
        public Task<HttpReply> SendAsync(HttpCall call, CancellationToken cancellation)
        {
            var reply = new TaskCompletionSource<HttpReply>();
            Asked.Add(call.Uri.AbsoluteUri);
            open.Add((call.Uri.AbsoluteUri, reply));
            return reply.Task;
        }

        public void Answer(string address, byte[] body, int status = 200)
        {
            // Takes the oldest unanswered request for the address and throws if there is none, so
            // answering also proves that a request was made.
            var waiting = open.First(entry => entry.Address == address && !entry.Reply.Task.IsCompleted);
            waiting.Reply.SetResult(new HttpReply(status, body));
        }
    }
}
