/*
 * Checks how Session_ME.update hands out queued messages when a handler disturbs the session in
 * the middle of a delivery. Both tests open a live session, let onConnectOK through, and wait
 * until three frames are queued but not delivered. Only then do they install their own handler and
 * call update by hand. One handler closes the session on a message, the other calls update again
 * from inside its first one.
 */
namespace Kx.Tests.Net;

/// <summary>Delivery takes every waiting entry at once, yet a handler that ends the session still ends its delivery.</summary>
[Collection(ClientCollection.Name)]
public sealed class DeliveryBatchTests
{
    private sealed class ClosingHandler : IMessageHandler
    {
        public readonly List<sbyte> Delivered = [];

        public void onMessage(Message message)
        {
            Delivered.Add(message.command);
            // Closed, and ready for the next connection at once, as the login screens do.
            Session_ME.gI().close();
            Session_ME.gI().setHandler(this);
        }

        public void onConnectionFail()
        {
        }

        public void onDisconnected()
        {
        }

        public void onConnectOK()
        {
        }
    }

    [Fact]
    public void AHandlerClosingTheSession_DropsTheEntriesWaitingBehindIt()
    {
        ClientBoot.Started();
        using var live = LiveSession.Open();
        Wait.Pump(() => live.Handler.Events.Contains("ok"), "onConnectOK");
        live.Connection.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("first"));
        live.Connection.Send(Cmd_Message.WEATHER, Payload.New().I8(2));
        live.Connection.Send(Cmd_Message.WEATHER, Payload.New().I8(3));
        // This wait delivers nothing, so all three frames are in the queue when the closing
        // handler is installed. A frame still on its way would not show that waiting entries are
        // dropped.
        Wait.Until(() => Session_ME.pendingCount == 3, "all three frames queued for the main thread");
        var handler = new ClosingHandler();
        Session_ME.gI().setHandler(handler);

        Session_ME.gI().update();
        // The handler was set again after the close, so an entry that survived it would be
        // delivered here and show up in the list.
        Session_ME.gI().update();

        Assert.Equal([Cmd_Message.SERVER_INFO], handler.Delivered);
        Assert.Equal(0, Session_ME.pendingCount);
    }

    /// <summary>On the first message, waits for another frame to be queued and delivers again from inside the handler.</summary>
    private sealed class ReenteringHandler : IMessageHandler
    {
        public readonly List<byte> Delivered = [];
        public Action? OnFirst;

        public void onMessage(Message message)
        {
            Delivered.Add((byte)message.reader().readByte());
            // Only the first message re-enters, which keeps the nesting one level deep.
            if (Delivered.Count == 1)
            {
                OnFirst?.Invoke();
                Session_ME.gI().update();
            }
        }

        public void onConnectionFail()
        {
        }

        public void onDisconnected()
        {
        }

        public void onConnectOK()
        {
        }
    }

    [Fact]
    public void ADeliveryCalledFromInsideAHandler_KeepsTheArrivalOrder_AndDeliversEachMessageOnce()
    {
        ClientBoot.Started();
        using var live = LiveSession.Open();
        Wait.Pump(() => live.Handler.Events.Contains("ok"), "onConnectOK");
        for (int i = 1; i <= 3; i++)
            live.Connection.Send(Cmd_Message.WEATHER, Payload.New().I8(i));
        Wait.Until(() => Session_ME.pendingCount == 3, "the first three frames queued for the main thread");
        var handler = new ReenteringHandler
        {
            OnFirst = () =>
            {
                // A frame arriving while the first three are being delivered.
                live.Connection.Send(Cmd_Message.WEATHER, Payload.New().I8(4));
                // The count is 1 and not 4 because the running delivery has already taken the
                // first three off the queue.
                Wait.Until(() => Session_ME.pendingCount == 1, "the fourth frame queued");
            },
        };
        Session_ME.gI().setHandler(handler);

        Session_ME.gI().update();

        // Serving the queue before the rest of the running batch would give 1, 4, 2, 3, and
        // handing the batch out twice would repeat numbers.
        Assert.Equal([1, 2, 3, 4], handler.Delivered);
        Assert.Equal(0, Session_ME.pendingCount);
    }
}
