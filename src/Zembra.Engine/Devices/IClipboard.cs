namespace Zembra.Engine.Devices;

/// <summary>The system's text clipboard.</summary>
public interface IClipboard
{
    /// <summary>Empty when the clipboard holds no text.</summary>
    string Text { get; set; }
}
