/*
 * Stacks a lamp, a button, a password field and a scrolling list in one column, and turns input
 * into colours that a test can read from the screen. Taps on the button, submitted text and links
 * set the lamp's colour, while a tap on the lamp itself only writes to the log. The tests use the
 * static colours and points from another process, so these must match the layout that the
 * constructor builds.
 */
using Zembra.Client.Core;
using Zembra.Desktop;
using Zembra.Engine.Audio;
using Zembra.Engine.Devices;
using Zembra.Engine.Text;

namespace Zembra.Journeys.Desktop;

/// <summary>
/// Answers each kind of input with a colour that can be read off the screen. Running the test assembly as a program
/// opens it in the real desktop host.
/// </summary>
public sealed class SampleScene : Scene
{
    public const string Password = "Open sesame 42";

    private const float BandHeight = 100;

    private readonly Box lamp = new(Idle) { Height = BandHeight };

    public SampleScene()
    {
        var button = new Box(SKColors.SlateBlue, 20) { Height = BandHeight, Children = [Caption("Tap me")] };
        var field = new TextField
        {
            Height = BandHeight,
            Placeholder = "Password",
            Color = Ink.White,
        };
        // The list starts at 300, so the List point at 950 turns from Idle to ListEnd once 350
        // units are scrolled.
        var list = new Column(0) { Children = [new Box(Idle) { Height = 1000 }, new Box(ListEnd) { Height = 1000 }] };
        Add(new Column(0) { Children = [lamp, button, field, new ScrollView(list) { Height = Length.Fill }] });

        button.Tapped += () => lamp.Color = Clicked;
        button.Tapped += () => Mixer.Instance.Play(Sounds.Get("Backgammon_CrowdAmbient"));
        lamp.Tapped += () => Photograph().Forget();
        field.Submitted += Check;
        Device.DeepLinks.LinkActivated += link => lamp.Color = SKColor.Parse(link.Query["lamp"]);
        // Check stores what was typed under this key, so a later launch can start unlocked.
        if (PlayerPrefsManager.Instance.Get(Pref.Passcode, "") == Password)
            lamp.Color = Unlocked;
    }

    public static SKColor Idle => SKColors.SlateGray;
    public static SKColor Clicked => SKColors.Gold;
    public static SKColor Refused => SKColors.Crimson;
    public static SKColor Unlocked => SKColors.SeaGreen;
    public static SKColor ListEnd => SKColors.Coral;

    public static Vector2 Lamp => Band(0);
    public static Vector2 Button => Band(1);
    public static Vector2 Field => Band(2);
    public static Vector2 List => Band(9);

    public static int Main(string[] arguments) => Launcher.Run(arguments, () => Stage.Current.Show(new SampleScene()));

    protected override bool OnShortcut(KeyEvent e)
    {
        if (e.Key == Key.Escape)
            Stage.Orientation =
                Stage.Orientation == Orientation.Portrait ? Orientation.Landscape : Orientation.Portrait;
        return e.Key == Key.Escape;
    }

    /// <summary>
    /// The middle of a band: index 1 gives 1.5 * 100 = 150, halfway down the button, which spans
    /// 100 to 200.
    /// </summary>
    private static Vector2 Band(int index) => new(450, (index + 0.5f) * BandHeight);

    private static Label Caption(string text) => new(text) { Anchor = Engine.UI.Anchor.Center, Color = Ink.White };

    private static async Task Photograph() =>
        Log.Info($"Photographed <{await Device.Camera.TakePicture(CameraFacing.Front)}>");

    private void Check(string typed)
    {
        // Stored even when refused, and before the colour changes, so a test that sees the colour
        // knows that Set has returned.
        PlayerPrefsManager.Instance.Set(Pref.Passcode, typed);
        lamp.Color = typed == Password ? Unlocked : Refused;
    }
}
