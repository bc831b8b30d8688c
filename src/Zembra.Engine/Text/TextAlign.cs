namespace Zembra.Engine.Text;

/// <summary>Where lines sit in the width they are given.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
