namespace Zembra.Rules.Ludo;

/// <summary>One token. <see cref="step"/> counts the points it has travelled since it left base.</summary>
public sealed class Tokendata
{
    public TokenState state { get; set; }
    public int playerOwnerId { get; set; }
    public int id { get; set; }
    public LudoColor color { get; set; }
    public int startPoint { get; set; }
    public int currentPoint { get; set; }
    public int step { get; set; }
    public int lastStepBeforeHit { get; set; }

    /// <summary>Sends the token back to base, remembering how far it had come.</summary>
    public void Hit()
    {
        lastStepBeforeHit = step;
        state = TokenState.InBase;
        currentPoint = LudoGeometry.BasePoint;
        step = 0;
    }

    public Tokendata Copy() => (Tokendata)MemberwiseClone();
}
