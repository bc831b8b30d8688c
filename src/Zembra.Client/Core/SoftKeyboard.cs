namespace Zembra.Client.Core;

/// <summary>Ends typing, which on a touch screen also puts the on-screen keyboard away.</summary>
public static class SoftKeyboard
{
    public static void Dismiss() => Stage.Current.Keyboard.Focus = null;

    /// <summary>Ends typing only if it goes to this input or to a field inside it.</summary>
    public static void Dismiss(Node? field)
    {
        if (Stage.Current.Keyboard.Focus?.SelfAndAncestors().Contains(field) == true)
            Dismiss();
    }
}
