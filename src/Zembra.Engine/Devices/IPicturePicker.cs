namespace Zembra.Engine.Devices;

/// <summary>Lets the user choose one picture file.</summary>
public interface IPicturePicker
{
    bool IsBusy { get; }

    /// <summary>The chosen file's path, or null when the user cancels. The file may turn out to be no picture.</summary>
    Task<string?> Pick();
}
