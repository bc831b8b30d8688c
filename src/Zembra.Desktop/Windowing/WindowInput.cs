/*
 * Hands each SDL event it is given to the stage's pointer or keyboard, and ignores those it has no
 * case for. Positions pass through OnStage on their way, and key presses through Translate, which
 * may drop them. Typed characters arrive apart from key presses, as text events. Nothing is
 * remembered from one event to the next.
 */
namespace Zembra.Desktop.Windowing;

/// <summary>Turns the window's mouse, touch and keyboard events into the stage's input. A finger arrives as the mouse.</summary>
internal sealed class WindowInput(Window window, App app)
{
    public void Pass(SDL_Event e, Stage stage)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                stage.Pointer.Press(OnStage(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                stage.Pointer.Release(OnStage(e.button.x, e.button.y));
                // A lifted finger hovers nowhere, unlike a mouse, so the pointer leaves once the
                // release has been handled.
                if (e.button.which == SDL_TOUCH_MOUSEID)
                    stage.Pointer.LeaveWindow();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                stage.Pointer.Move(OnStage(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // Sideways scrolling counts only when there is no vertical part, and with its sign
                // turned: x = 2 with y = 0 gives -2.
                stage.Pointer.Wheel(e.wheel.y != 0 ? e.wheel.y : -e.wheel.x);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                stage.Pointer.LeaveWindow();
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                stage.Pointer.Cancel();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when Translate(e.key) is { } key:
                stage.Keyboard.Press(key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                stage.Keyboard.Type(e.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                var text = e.edit.GetText() ?? "";
                // SDL counts the start in whole characters, the caret in UTF-16 units. For "a😀b"
                // and a start of 2 the sum is 1 + 2 = 3. A negative start takes no runes and gives
                // 0.
                var caret = text.EnumerateRunes().Take(e.edit.start).Sum(rune => rune.Utf16SequenceLength);
                stage.Keyboard.Compose(text, caret);
                break;
        }
    }

    /// <summary>
    /// Gives null for a key outside KeyOf's table, and the case in Pass then does not match. Other
    /// held keys, such as Backspace and the arrows, do repeat.
    /// </summary>
    private static KeyEvent? Translate(SDL_KeyboardEvent e)
    {
        // A held Escape or Enter must not leave several pages or send a form twice.
        if (KeyOf(e.key) is not { } key || ((bool)e.repeat && key is Key.Escape or Key.Enter))
            return null;
        var command = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        return new KeyEvent(key, Shift: (e.mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0, Command: (e.mod & command) != 0);
    }

    private static Key? KeyOf(SDL_Keycode code) =>
        code switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_TAB => Key.Tab,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_A => Key.A,
            SDL_Keycode.SDLK_C => Key.C,
            SDL_Keycode.SDLK_V => Key.V,
            SDL_Keycode.SDLK_X => Key.X,
            _ => null,
        };

    /// <summary>
    /// Events come in window units, so they are scaled to pixels before the app maps them: at a
    /// density of 2, (100, 50) becomes (200, 100).
    /// </summary>
    private Vector2 OnStage(float x, float y) => app.ToStage(new Vector2(x, y) * window.PixelDensity);
}
