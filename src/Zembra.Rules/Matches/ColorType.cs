namespace Zembra.Rules.Matches;

/// <summary>The group of a pool ball, or the group a player has to pocket next.</summary>
public enum ColorType
{
    Open = 0,
    White = 1,
    Black = 2,
    Solids = 3,
    Stripes = 4,
}
