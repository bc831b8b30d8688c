/*
 * Runs the sample scene, and for launches that must fail the real client, on a virtual desktop,
 * and judges them by pixels, printed lines and exit codes. xUnit makes a new instance for each
 * test case, so each has its own display and empty home, and Dispose ends whatever is still
 * running. Environment entries must be set before a launch, because they are copied into the new
 * process as it starts. Close also fails a test whose app logged an exception or ended with a code
 * other than 0.
 */
using System.Runtime.Versioning;

namespace Zembra.Journeys.Desktop;

/// <summary>The real window, clicked and typed into from outside and judged by what is on the screen.</summary>
public sealed class WindowJourney : IDisposable
{
    private readonly VirtualDesktop desktop = new(1280, 900);

    public void Dispose() => desktop.Dispose();

    [DesktopTheory]
    [InlineData("software")]
    [InlineData("opengl")]
    public async Task Clicks_keys_and_the_wheel_change_the_screen_at_any_size(string renderer)
    {
        desktop.Environment["ZEMBRA_RENDERER"] = renderer;
        var window = await desktop.LaunchSample().Opened();
        // Waits for the first painted scene, since input sent earlier might reach nothing.
        await window.Shows(SampleScene.Idle, SampleScene.Lamp);
        // The display is 900 high, so the window must fill most of it and still fit.
        Assert.InRange(window.Bounds.Height, 800, 900);

        window.Click(SampleScene.Button);
        await window.Shows(SampleScene.Clicked, SampleScene.Lamp);

        window.Click(SampleScene.Field);
        window.Type(SampleScene.Password + "!");
        window.Press("Return");
        await window.Shows(SampleScene.Refused, SampleScene.Lamp);

        window.Click(SampleScene.Field);
        // Relies on the field keeping the refused text: BackSpace removes the "!", and the cut and
        // paste must bring back exactly the password for the lamp to unlock.
        window.Press("End", "BackSpace", "ctrl+a", "ctrl+x", "ctrl+v", "Return");
        await window.Shows(SampleScene.Unlocked, SampleScene.Lamp);

        window.WheelDown(SampleScene.List, 10);
        await window.Shows(SampleScene.ListEnd, SampleScene.List);
        window.Screenshot(renderer);

        // The window is now wider than high while the stage stays upright, so points are scaled by
        // the tighter side and centred.
        window.Resize(700, 600);
        await window.Shows(SampleScene.Unlocked, SampleScene.Lamp);
        // Pulls the list down by 800 units from just below its top edge at 300. Idle shows at 350
        // once less than 950 units remain scrolled.
        window.Drag(SampleScene.List with { Y = 320 }, SampleScene.List with { Y = 1120 });
        await window.Shows(SampleScene.Idle, SampleScene.List with { Y = 350 });
        await window.Close();
    }

    [DesktopFact]
    public async Task A_display_without_a_graphics_card_is_painted_without_ever_starting_emulated_opengl()
    {
        var window = await desktop.LaunchSample().Opened();
        await window.Shows(SampleScene.Idle, SampleScene.Lamp);

        await window.Prints("Drawing with software");
        // Must come before Close, because the memory map is read from the live process.
        Assert.False(window.HasLoaded("swrast_dri"), "The emulated OpenGL was loaded only to be turned down.");
        await window.Close();
    }

    [DesktopFact]
    public async Task The_window_turns_with_the_stage_and_back()
    {
        var window = await desktop.LaunchSample().Opened();
        var upright = window.Bounds;

        window.Press("Escape");
        // Turns records the orientation before it waits. Without it, the points below would still
        // be mapped as on an upright stage.
        await window.Turns(Orientation.Landscape);
        await window.Shows(SampleScene.Idle, SampleScene.Lamp with { X = 1100 });
        window.Click(SampleScene.Button with { X = 1000 });
        await window.Shows(SampleScene.Clicked, SampleScene.Lamp);

        window.Press("Escape");
        await window.Turns(Orientation.Portrait);
        Assert.Equal(upright.Size, window.Bounds.Size);
        await window.Close();
    }

    [DesktopFact]
    public async Task A_sound_reaches_the_audio_device()
    {
        var recording = Path.Combine(desktop.Home, "speakers.raw");
        // SDL's disk driver writes the samples to a file instead of playing them, so the test can
        // read what would be heard.
        desktop.Environment["SDL_AUDIO_DRIVER"] = "disk";
        desktop.Environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = recording;
        var window = await desktop.LaunchSample().Opened();
        await window.Shows(SampleScene.Idle, SampleScene.Lamp);
        Assert.False(Heard());

        window.Click(SampleScene.Button);
        await window.Until("something is heard", Heard);
        await window.Close();

        // Silence is written as zero bytes, so a single other byte counts as sound.
        bool Heard() => File.ReadAllBytes(recording).Any(sample => sample != 0);
    }

    [DesktopFact]
    [UnsupportedOSPlatform("windows")]
    public async Task Without_a_camera_the_file_dialog_supplies_the_picture()
    {
        var dialog = Path.Combine(desktop.Home, "zenity");
        // Answers --version with 4.0.0 and any other call with a picture's path, whose spaces and
        // Cyrillic letters must reach the log intact.
        File.WriteAllText(dialog, "#!/bin/sh\n[ \"$1\" = --version ] && echo 4.0.0 || echo '/pictures/я и кот.png'\n");
        File.SetUnixFileMode(dialog, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The home comes first, so this script is found before an installed zenity.
        desktop.Environment["PATH"] = $"{desktop.Home}:{Environment.GetEnvironmentVariable("PATH")}";
        var window = await desktop.LaunchSample().Opened();
        await window.Shows(SampleScene.Idle, SampleScene.Lamp);

        window.Click(SampleScene.Lamp);
        await window.Prints("Photographed </pictures/я и кот.png>");
        await window.Close();
    }

    [DesktopFact]
    public async Task A_link_reaches_a_new_window_or_the_one_that_the_profile_has_open()
    {
        var window = await desktop.LaunchSample("https://example.com/deep/?lamp=ff0000").Opened();
        await window.Shows(SKColors.Red, SampleScene.Lamp);

        foreach (var colour in (string[])["00ff00", "0000ff"])
        {
            // The second launch must hand its link to the open window and end with 0. If it stayed
            // open itself, Exit would time out.
            Assert.Equal(0, await desktop.LaunchSample($"https://example.com/deep/?lamp={colour}").Exit());
            await window.Shows(SKColor.Parse(colour), SampleScene.Lamp);
        }
        await window.Close();
    }

    [DesktopFact]
    public async Task Without_keyring_or_audio_a_secret_is_kept_for_its_own_profile_and_server_only()
    {
        desktop.Environment["SDL_AUDIO_DRIVER"] = "none";
        var window = await desktop.LaunchSample().Opened();
        await window.Shows(SampleScene.Idle, SampleScene.Lamp);
        window.Click(SampleScene.Field);
        window.Type(SampleScene.Password);
        window.Press("Return");
        await window.Shows(SampleScene.Unlocked, SampleScene.Lamp);
        await window.Close();

        var files = Directory.GetFiles(Path.Combine(desktop.Home, "Zembra"), "*", SearchOption.AllDirectories);
        Assert.All(files, file => Assert.DoesNotContain(SampleScene.Password, File.ReadAllText(file)));
        await Reopen(SampleScene.Idle, "--profile", "second");
        await Reopen(SampleScene.Idle, "--server", "http://127.0.0.1:1");
        // Comes last, to show that the secret was kept and that the two launches before it did not
        // wipe it.
        await Reopen(SampleScene.Unlocked);

        async Task Reopen(SKColor lamp, params string[] arguments)
        {
            var again = await desktop.LaunchSample(arguments).Opened();
            await again.Shows(lamp, SampleScene.Lamp);
            await again.Close();
        }
    }

    [DesktopTheory]
    [InlineData("Zembra needs a display to open its window, and none was found.")]
    [InlineData("A profile's name must be usable as a folder's name.", "--profile", "../other")]
    [InlineData("The server must be an http or https address.", "--server", "file:///etc")]
    [InlineData("--server needs a value.", "--server")]
    public async Task A_launch_that_cannot_work_ends_with_one_sentence(string sentence, params string[] arguments)
    {
        // Holds for each case, so a bad argument must be reported ahead of the missing display.
        desktop.Environment["DISPLAY"] = "";
        var launch = desktop.LaunchZembra(arguments);
        // Exit is awaited before Output is read, so the output is complete, and it must be the
        // sentence and nothing more.
        Assert.Equal((1, sentence), (await launch.Exit(), launch.Output));
    }
}
