using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// The multiplayer service as the game sees it: connection, matchmaking, players and their properties,
/// networked views, remote calls and observed streams, over any <see cref="IRoomTransport"/>.
/// </summary>
/// <remarks>
/// <para>Threading. Main thread only. Nothing runs from a transport thread: what arrives is queued and
/// handled, with every callback, inside <see cref="DispatchIncoming"/>, which the host calls once per frame
/// at its main-thread queue point. <see cref="SendOutgoing"/> runs the stream send tick.</para>
/// <para>Order. The relay gives every room event (calls, creations, destroys, property writes, joins and
/// leaves) one place in the room's order and every client receives them in that order. A call to all runs
/// on the sender synchronously inside <see cref="Call"/>; the relay forwards it to the others only, so the
/// sender never runs it twice. Hence: every client runs the calls of other clients in the relay's order
/// (<see cref="RemoteCallInfo.Sequence"/> increases), and its own calls at the moment it makes them, in the
/// order it makes them.</para>
/// <para>Properties. A write changes the writer's cache at once; the relay applies writes key by key in its
/// order and sends each to every client, the writer included, which then gets the change callback. Until
/// the relay has echoed a client's own write of a key, that client keeps its own value for the key (any
/// other write the relay placed before it is older), so caches converge on the relay's table and never
/// fall back to an older value.</para>
/// <para>Local work runs inside the API call: a call's own copy, a creation with its creation callback, a
/// destroy. Everything else, including the change callback of the writer's own write and the callbacks of
/// a local leave or disconnect, comes in a later <see cref="DispatchIncoming"/>.</para>
/// </remarks>
public sealed partial class RoomClient
{
    private const int MaxEventsPerDispatch = 10_000;

    private readonly IRoomTransport transport;
    private readonly IPlatformLog log;
    private readonly TimeProvider time;
    private readonly WireWriter writer = new();
    private readonly List<IRoomCallbacks> callbackTargets = [];
    private readonly List<TransportEvent> intake = [];
    private IRoomConnection? connection;
    private Room? room;
    private DisconnectCause? unreportedDisconnect;
    private long? backgroundSince;

    public RoomClient(IRoomTransport transport, IPlatformLog log, TimeProvider? time = null)
    {
        this.transport = transport;
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The transport this client talks through (tests reach the in-process transport's hooks by it).</summary>
    public IRoomTransport Transport => transport;

    public ClientState State { get; private set; }

    /// <summary>Connected to the relay: in the lobby or in (or entering, or leaving) a room.</summary>
    public bool IsConnected => State is not (ClientState.Disconnected or ClientState.Connecting);

    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The version string given to <see cref="Connect"/>; rooms are separated by its exact text.</summary>
    public string GameVersion { get; private set; } = "";

    /// <summary>Sent with every join and creation; a change takes effect in the next room.</summary>
    public string NickName { get; set; } = "";

    /// <summary>This connection's user id, the same on every client; empty until connected.</summary>
    public string UserId { get; private set; } = "";

    public Room? CurrentRoom => InRoom ? room : null;

    public RoomPlayer? LocalPlayer { get; private set; }

    public bool IsMasterClient => InRoom && room!.MasterClient == LocalPlayer;

    /// <summary>The room's players in join order; empty outside a room.</summary>
    public IReadOnlyList<RoomPlayer> PlayerList => InRoom ? room!.Players : [];

    /// <summary>Stream send ticks per second.</summary>
    public int SendRate { get; set; } = 10;

    /// <summary>How long the connection survives while the application is in the background.</summary>
    public TimeSpan KeepAliveInBackground { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>Builds the objects of networked creations; without one, creations are dropped and logged.</summary>
    public INetworkObjectFactory? ObjectFactory { get; set; }

    public IRoomRecorder? Recorder { get; set; }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!callbackTargets.Contains(target))
        {
            callbackTargets.Add(target);
        }
    }

    /// <summary>Takes effect at once, also for the rest of an event being delivered.</summary>
    public void RemoveCallbackTarget(IRoomCallbacks target) => callbackTargets.Remove(target);

    /// <summary>Opens a connection; <see cref="IRoomCallbacks.OnConnectedToMaster"/> or <see cref="IRoomCallbacks.OnDisconnected"/> follows.</summary>
    public bool Connect(string gameVersion)
    {
        if (State != ClientState.Disconnected)
        {
            log.Warning($"Rooms: Connect ignored while {State}.");
            return false;
        }

        if (gameVersion.Length == 0 || System.Text.Encoding.UTF8.GetByteCount(gameVersion) > WireLimits.MaxNameBytes)
        {
            log.Error($"Rooms: the version \"{gameVersion}\" must have 1 to {WireLimits.MaxNameBytes} bytes.");
            return false;
        }

        GameVersion = gameVersion;
        State = ClientState.Connecting;
        connection = transport.Open();
        return true;
    }

    /// <summary>
    /// Ends the connection after everything sent so far. The client is disconnected at once; the room's
    /// objects are destroyed and <see cref="IRoomCallbacks.OnDisconnected"/> (cause
    /// <see cref="DisconnectCause.ClientDisconnect"/>) runs in the next <see cref="DispatchIncoming"/>.
    /// </summary>
    public void Disconnect()
    {
        if (connection is null)
        {
            return;
        }

        if (IsConnected)
        {
            Send(new ClientMessage.Goodbye());
        }

        connection.Close();
        connection = null;
        State = ClientState.Disconnected;
        unreportedDisconnect = DisconnectCause.ClientDisconnect;
    }

    /// <summary>
    /// For a program that is ending: <see cref="Disconnect"/>, then waits up to <paramref name="timeout"/> until the
    /// goodbye has reached the relay and the connection is gone. False when the time ran out.
    /// </summary>
    public bool DisconnectAndWait(TimeSpan timeout)
    {
        var closing = connection;
        Disconnect();
        return closing is null || closing.WaitClosed(timeout);
    }

    /// <summary>
    /// The host reports the application going to or coming back from the background. A connection that stays
    /// in the background longer than <see cref="KeepAliveInBackground"/> ends with
    /// <see cref="DisconnectCause.BackgroundTimeout"/>; the host keeps calling <see cref="DispatchIncoming"/> meanwhile.
    /// </summary>
    public void SetInBackground(bool inBackground)
    {
        if (!inBackground)
        {
            backgroundSince = null;
        }
        else
        {
            backgroundSince ??= time.GetTimestamp();
        }
    }

    /// <summary>Handles everything that arrived since the last call and delivers the callbacks, in arrival order.</summary>
    public void DispatchIncoming()
    {
        if (unreportedDisconnect is { } cause)
        {
            unreportedDisconnect = null;
            ReportDisconnect(cause);
        }

        if (connection is null)
        {
            return;
        }

        if (backgroundSince is { } since && time.GetElapsedTime(since) > KeepAliveInBackground)
        {
            log.Warning($"Rooms: the application stayed in the background longer than {KeepAliveInBackground.TotalSeconds} s.");
            EndConnection(DisconnectCause.BackgroundTimeout);
            return;
        }

        // Take what is there now; what callbacks cause to arrive waits for the next dispatch.
        intake.Clear();
        while (intake.Count < MaxEventsPerDispatch && connection.TryReceive(out var transportEvent))
        {
            intake.Add(transportEvent);
        }

        var current = connection;
        foreach (var transportEvent in intake)
        {
            if (connection != current)
            {
                break;
            }

            Handle(transportEvent);
        }
    }

    private void EndConnection(DisconnectCause cause)
    {
        connection?.Close();
        connection = null;
        State = ClientState.Disconnected;
        ReportDisconnect(cause);
    }

    private void ReportDisconnect(DisconnectCause cause)
    {
        ForgetRoom();
        UserId = "";
        Notify(target => target.OnDisconnected(cause));
    }

    private bool Send(ClientMessage message, WireChannel channel = WireChannel.ReliableOrdered)
    {
        try
        {
            message.Encode(writer);
        }
        catch (WireFormatException exception)
        {
            log.Error($"Rooms: cannot send {message.Type}: {exception.Message}");
            return false;
        }

        connection!.Send(writer.WrittenSpan, channel);
        return true;
    }

    /// <summary>Sends the message and returns its decoded copy, so the sender uses exactly what the others receive.</summary>
    private bool TrySend<TMessage>(TMessage message, out TMessage sent)
        where TMessage : ClientMessage
    {
        sent = message;
        if (!Send(message))
        {
            return false;
        }

        sent = (TMessage)ClientMessage.Decode(writer.WrittenSpan);
        return true;
    }

    private bool RequireInRoom(string what)
    {
        if (InRoom)
        {
            return true;
        }

        log.Warning($"Rooms: {what} needs a room; the client is {State}.");
        return false;
    }

    private void Notify(Action<IRoomCallbacks> callback)
    {
        foreach (var target in callbackTargets.ToArray())
        {
            if (!callbackTargets.Contains(target))
            {
                continue;
            }

            try
            {
                callback(target);
            }
            catch (Exception exception)
            {
                log.Error($"Rooms: a callback of {target.GetType().Name} failed: {exception}");
            }
        }
    }

    private void Record(RoomRecordKind kind, RecordDirection direction, int senderActor, int viewId, int targetActor, string name, object?[] values)
    {
        if (Recorder is { } recorder && recorder.Records(kind))
        {
            recorder.Record(new RoomRecord(kind, direction, senderActor, viewId, targetActor, name, values));
        }
    }
}
