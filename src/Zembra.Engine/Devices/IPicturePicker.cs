namespace Zembra.Engine.Devices;

/// <summary>Lets the user choose one picture file.</summary>
public interface IPicturePicker
{
    bool IsBusy { get; }

    /// <summary>
    /// The chosen file's path, or null when the user cancels. The file may turn out to be no picture. Throws
    /// <see cref="NoFileDialogException"/> when the system offers no way to choose a file.
    /// </summary>
    Task<string?> Pick();
}

/// <summary>The system has no file dialog to offer, so the user could not even be asked.</summary>
public sealed class NoFileDialogException(string reason) : IOException(reason);
