using System.Net.Sockets;

namespace Kx.Network;

public partial class Session_ME
{
    /// <summary>
    /// One connection attempt: its socket, key, read and write positions and its three threads.
    /// Once it is abandoned (closed by the client, or cleaned up after it ended) its threads end
    /// without reporting anything and without touching the session's state.
    /// </summary>
    internal sealed class Connection
    {
        private const int LoopPauseMs = 5;

        /// <summary>The most frames the receive thread cuts before it hands them over.</summary>
        private const int HandOverFrames = 256;

        private readonly string host;
        private readonly int port;
        private readonly CancellationTokenSource cancel = new();

        internal volatile Socket? socket;
        private volatile NetworkStream? stream;
        private volatile bool abandonedFlag;

        private sbyte[]? key;
        private volatile bool keyFlag;
        private KeyStream? readKeys;   // receive thread only
        private KeyStream? writeKeys;  // sender thread only

        internal Thread? initThread, collectorThread, sendThread;

        public Connection(string host, int port)
        {
            this.host = host;
            this.port = port;
        }

        public bool abandoned => abandonedFlag;

        /// <summary>True once the server's key is in place; read before the key itself.</summary>
        public bool keyComplete => keyFlag;

        public void start()
        {
            initThread = new Thread(NetworkInit) { IsBackground = true, Name = "Kx connect", Priority = ThreadPriority.Highest };
            initThread.Start();
        }

        /// <summary>Ends this connection for good: cancels a blocking connect and unblocks a blocking read.</summary>
        public void abandon()
        {
            abandonedFlag = true;
            try
            {
                cancel.Cancel();
            }
            catch (ObjectDisposedException)
            {
            }
            var s = socket;
            if (s != null)
            {
                try
                {
                    if (s.Connected)
                        s.Shutdown(SocketShutdown.Both);
                }
                catch (Exception)
                {
                    // Already reset by the peer or never connected: closing is all that is left.
                }
                s.Dispose();
            }
            stream?.Dispose();
        }

        /// <summary>The connect thread: TCP connect, key request, then the sender and receive threads.</summary>
        private void NetworkInit()
        {
            Out.println("NetworkInit");
            try
            {
                var s = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                bool mine = WhileCurrent(this, () => socket = s);
                if (!mine)
                {
                    s.Dispose();
                    return;
                }
                try
                {
                    s.ConnectAsync(host, port, cancel.Token).AsTask().GetAwaiter().GetResult();
                }
                finally
                {
                    WhileCurrent(this, () => startFlag = false);
                }
                afterTcpConnect?.Invoke();

                var ns = new NetworkStream(s, ownsSocket: false);
                bool established = WhileCurrent(this, () =>
                {
                    stream = ns;
                    timeConnected = mSystem.currentTimeMillis();
                    connectingFlag = false;
                });
                if (!established)
                {
                    ns.Dispose();
                    abandon();
                    return;
                }

                // The key request goes out plain, before any thread that could write a keyed frame.
                ns.Write(FrameWire.build(FrameWire.KeyCommand, null, null));
                ns.Flush();

                var handler = handlerField;
                if (!WhileCurrent(this, () => EnqueueLocked(EventKind.ConnectOK, handler)))
                    return;
                sendThread = new Thread(SenderLoop) { IsBackground = true, Name = "Kx send" };
                sendThread.Start();
                Out.println("new -----");
                collectorThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "Kx receive" };
                collectorThread.Start();
            }
            catch (Exception e)
            {
                FailToConnect(e);
            }
        }

        /// <summary>A connect that failed reports a connection failure, unless the client closed it first.</summary>
        private void FailToConnect(Exception e)
        {
            WhileCurrent(this, () =>
            {
                Out.logError(e);
                var handler = handlerField;
                CleanNetworkLocked(this);
                handlerField = null;
                ClearReceivedLocked();
                if (handler != null)
                    EnqueueLocked(EventKind.ConnectionFail, handler);
            });
            abandon();
        }

        /// <summary>
        /// The sender: once the key is known, writes every queued request, oldest first. A request
        /// whose frame cannot be built is dropped with a log line and the rest go on: nothing of it has
        /// reached the stream. A write that fails ends the connection, which the receive thread then
        /// reports as lost: a partial frame has already moved the stream on, so writing it again would
        /// only corrupt it further.
        /// </summary>
        private void SenderLoop()
        {
            while (!abandonedFlag)
            {
                if (keyFlag)
                {
                    writeKeys ??= new KeyStream(key!);
                    Message? m;
                    while ((m = sender.take(this)) != null)
                    {
                        byte[] frame;
                        try
                        {
                            frame = buildFrame(m);
                        }
                        catch (Exception e)
                        {
                            Out.Error("request " + m.command + " dropped, its frame could not be built: " + Out.Describe(e));
                            continue;
                        }
                        try
                        {
                            WriteFrame(m, frame);
                        }
                        catch (Exception e)
                        {
                            // A connection the client has closed fails its write as its stream goes away:
                            // nothing went wrong, and the line would land among a later connection's.
                            if (abandonedFlag)
                                return;
                            Out.println("error send message!: " + test);
                            Out.logError(e);
                            BreakOff();
                            return;
                        }
                    }
                }
                pause();
            }
        }

        /// <summary>
        /// The request's frame, scrambled; the write key moves only once the frame is whole. The frame holds
        /// the payload's bytes, so the writer's buffer goes back for the next message.
        /// </summary>
        private byte[] buildFrame(Message m)
        {
            test = "1 " + m.command;
            if (Out.DebugOn)
                Out.println("---------->>> send: " + m.command);
            var w = m.dos;
            if (w == null)
                return FrameWire.build(m.command, null, writeKeys);
            var frame = FrameWire.build(m.command, w.Written, writeKeys);
            w.release();
            return frame;
        }

        private void WriteFrame(Message m, byte[] frame)
        {
            var ns = stream ?? throw new ObjectDisposedException("connection");
            ns.Write(frame);
            test = (frame.Length == 3 ? "6 " : "4 ") + m.command;
            ns.Flush();
            test = "7 " + m.command;
            Interlocked.Add(ref sendByteCount, frame.Length);
        }

        /// <summary>Closes the socket from our side so the receive loop ends and reports the loss.</summary>
        private void BreakOff()
        {
            var s = socket;
            if (s == null)
                return;
            try
            {
                s.Shutdown(SocketShutdown.Both);
            }
            catch (Exception)
            {
            }
            s.Close();
        }

        /// <summary>
        /// The receive thread: reads frames until the stream ends, takes the key frame itself and hands
        /// every other message to the main thread, the frames of one read a batch at a time. It pauses after
        /// frames only when no whole frame has arrived behind them, so an idle connection keeps its pace while
        /// a burst is taken as fast as it came. When the connection ends while still current, the loss is
        /// reported: as a failed connect within 500 ms of connecting or after a bad key, else as a disconnection.
        /// </summary>
        private void ReceiveLoop()
        {
            bool badKey = false;
            var frames = new FrameReader(stream!);
            var batch = new List<Entry>();
            while (!abandonedFlag)
            {
                try
                {
                    frames.fillUntilFrame(readKeys);
                }
                catch (Exception e)
                {
                    if (!abandonedFlag)
                        Out.println("read ends: " + Out.Describe(e));
                    break;
                }
                if (!CutFrames(frames, ref batch))
                {
                    badKey = true;
                    break;
                }
                if (!FrameWaiting(frames))
                    pause();
            }

            WhileCurrent(this, () =>
            {
                var handler = handlerField;
                bool early = mSystem.currentTimeMillis() - timeConnected <= FailWindowMs;
                // Cleaned up before the report is queued, so the reaction already sees the session closed.
                CleanNetworkLocked(this);
                if (handler != null)
                    EnqueueLocked(badKey || early ? EventKind.ConnectionFail : EventKind.Disconnected, handler);
            });
        }

        /// <summary>
        /// Takes every whole frame buffered: the key frame itself, every other one queued for the main thread, a
        /// few hundred at a time so the main thread may start on the first frames of a long read while the rest
        /// are cut. False after a bad key, with the frames before it queued.
        /// </summary>
        private bool CutFrames(FrameReader frames, ref List<Entry> batch)
        {
            bool debug = Out.DebugOn;
            bool keyOk = true;
            int bytes = 0;
            // Read before the frames are cut: an emptying of the queue from here on drops them all.
            int cleared = receiveClearedNow;
            while (frames.tryRead(readKeys, out var command, out var payload))
            {
                bytes += 3 + payload.Length;
                try
                {
                    if (command == FrameWire.KeyCommand)
                    {
                        if (!getKey(payload))
                        {
                            keyOk = false;
                            break;
                        }
                    }
                    else
                    {
                        if (debug)
                            Out.println("<<<---------- recieve: " + command);
                        batch.Add(Entry.Of(new Message(command, payload), cleared));
                        if (batch.Count == HandOverFrames)
                        {
                            HandOver(ref batch, ref bytes);
                            cleared = receiveClearedNow;
                        }
                    }
                }
                catch (Exception e)
                {
                    Out.logError(e);
                }
            }
            HandOver(ref batch, ref bytes);
            return keyOk;
        }

        /// <summary>The frames cut so far to the main thread, their bytes counted first.</summary>
        private void HandOver(ref List<Entry> batch, ref int bytes)
        {
            Interlocked.Add(ref recvByteCount, bytes);
            bytes = 0;
            if (batch.Count == 0)
                return;
            EnqueueWhileCurrent(this, ref batch);
            batch.Clear();
        }

        private bool FrameWaiting(FrameReader frames)
        {
            try
            {
                return frames.hasFrame(readKeys);
            }
            catch (Exception)
            {
                // The socket failed or was closed: the next read reports it.
                return false;
            }
        }

        /// <summary>
        /// The pause of both connection threads, through the platform's clock, where every wait of the client goes;
        /// like the clock's reads (<see cref="mSystem.currentTimeMillis"/>), a connection with no platform installed
        /// waits on the machine's.
        /// </summary>
        private static void pause()
        {
            if (PlatformHost.Installed)
                PlatformHost.Current.Clock.Sleep(LoopPauseMs);
            else
                Thread.Sleep(LoopPauseMs);
        }

        /// <summary>Takes the server's key: one per connection, holding 1 to 127 bytes.</summary>
        private bool getKey(sbyte[] payload)
        {
            if (keyFlag)
            {
                Out.Warning("second key on one connection ignored");
                return true;
            }
            var k = FrameWire.parseKey(payload, out var error);
            if (k == null)
            {
                Out.Warning("bad key from the server: " + error);
                return false;
            }
            key = k;
            readKeys = new KeyStream(k);
            keyFlag = true;
            return true;
        }
    }
}
