using Zembra.UI.Chat;

namespace Zembra.Journeys.Social;

/// <summary>What the chat journeys do to the chat page with the pointer.</summary>
internal static class ChatDriving
{
    /// <summary>Drags the time-line down past its top and holds it there until older messages are asked for.</summary>
    public static void PullAndHold(ServiceWorld world, TestApp app)
    {
        var chat = (P_ChatController)app.Flow.TopPage!;
        var view = app.Run(() => chat.TimelineView.StageBounds);
        app.Run(() => chat.TimelineView.ScrollTo(0));
        world.Wait(0.5);
        var from = new Vector2(view.MidX, view.Top + 40);
        app.PressAt(from);
        app.MoveTo(from + new Vector2(0, 300), frames: 20);
        world.Wait(2.5);
        app.ReleaseAt(from + new Vector2(0, 300));
    }
}
