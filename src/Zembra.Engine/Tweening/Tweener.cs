/*
 * Holds the app's tweens and moves them on each time Advance is called. A tween adds itself when
 * it is constructed. Nested and ended tweens are dropped at the end of a pass, while manual ones
 * are skipped but stay listed, so KillAll still reaches them.
 */
namespace Zembra.Engine.Tweening;

/// <summary>Plays one app's tweens.</summary>
public sealed class Tweener
{
    private readonly List<Tween> tweens = [];

    public static Tweener Current => AppScope.Current.Get<Tweener>();

    /// <summary>Stops every animation and delayed call of the app where it stands.</summary>
    public void KillAll() => Array.ForEach([.. tweens], tween => tween.Kill());

    internal void Add(Tween tween) => tweens.Add(tween);

    internal Tween[] OwnedBy(Node owner) => [.. tweens.Where(tween => tween.Owner == owner && !tween.IsNested)];

    internal void Advance()
    {
        // The count is fixed beforehand, so tweens started by callbacks wait for the next pass.
        for (int i = 0, playing = tweens.Count; i < playing; i++)
        {
            if (tweens[i] is not { IsActive: true, IsNested: false, IsManual: false } tween)
                continue;
            try
            {
                tween.Advance();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
                // Keeps a failing tween from throwing again on each pass, while the others play
                // on.
                tween.Kill();
            }
        }
        tweens.RemoveAll(tween => tween.IsNested || !tween.IsActive);
    }
}
