/*
 * Selects the glyph and tone that ShowIcon puts on the warning dialog.
 */
namespace Zembra.Client.UI.Feedback;

public enum WarningIconType
{
    Warn = 0,
    Logout = 1,
    Error = 2,
    Cross = 3,
    Tether = 4,
    Timer = 5,
}
