namespace Zembra.Client.Core;

/// <summary>
/// One request to show a remote picture. It lives as a hidden child of its target and owns the bitmap, so destroying
/// it withdraws the request however far that has come.
/// </summary>
internal sealed class ZembraImage : Node
{
    private const float fadeTime = 0.1f;

    private readonly Picture target;
    private SKImage? bitmap;
    private Tween? fade;
    private bool failed;

    private ZembraImage(Picture target, Uri url) =>
        (this.target, this.url, Name, Active) = (target, url, nameof(ZembraImage), false);

    private Uri url { get; }

    /// <summary>Whether the target shows that picture or is about to.</summary>
    public static bool Serves(Picture target, Uri url) =>
        RequestOf(target) is { failed: false } request && request.url == url && target.Image == request.bitmap;

    public static void Withdraw(Picture target) => RequestOf(target)?.Destroy();

    public static void Start(Picture target, Uri url)
    {
        var request = new ZembraImage(target, url);
        request.Destroyed += request.Release;
        target.Add(request).LoadAsync().Forget();
    }

    private static ZembraImage? RequestOf(Picture target) => target.Children.OfType<ZembraImage>().FirstOrDefault();

    private async Task LoadAsync()
    {
        bitmap = await RemoteImageCache.Instance.GetAsync(url, DrawnBox());
        failed = bitmap is null;
        if (IsDestroyed)
            Release();
        else if (!failed)
            FadeIn();
    }

    /// <summary>The device pixels that the target covers now, or a fair guess before it has been laid out.</summary>
    private SKSizeI DrawnBox()
    {
        var pixels = target.Size * Stage.Current.PixelScale;
        return pixels is { X: >= 1, Y: >= 1 }
            ? new SKSizeI((int)MathF.Ceiling(pixels.X), (int)MathF.Ceiling(pixels.Y))
            : RemoteImageCache.UnknownBox;
    }

    private void FadeIn()
    {
        var opacity = target.Alpha;
        (target.Image, target.Alpha) = (bitmap, 0);
        fade = target.FadeTo(opacity, fadeTime, Ease.Linear).InRealTime();
    }

    private void Release()
    {
        fade?.Complete();
        if (target.Image == bitmap)
            target.Image = null;
        bitmap?.Dispose();
    }
}
