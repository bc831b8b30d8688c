using Zembra.Protocol.Realtime;
using Zembra.Rules.Matches;

namespace Zembra.Client.Records;

/// <summary>A game screen that can show a recorded match. With "instant" it places things and animates nothing.</summary>
public interface IMatchReplayTarget
{
    /// <summary>The screen is still playing out what the last frame started.</summary>
    bool IsBusy { get; }

    void EnterReplayMode();
    void ApplyState(MatchRoot root, bool instant);
    void ApplyCast(CastRoot cast, bool instant);
    void SetAnimationSpeedScale(float scale);
    void ExitReplayMode();
}
