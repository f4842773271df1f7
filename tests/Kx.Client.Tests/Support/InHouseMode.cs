namespace Kx.Tests.Support;

/// <summary>
/// A client with a live session to the local server (see <see cref="OnLiveSession"/>), in the house mode with the
/// house handler installed.
/// </summary>
public abstract class InHouseMode : OnLiveSession
{
    protected InHouseMode()
    {
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        HomeMsgHandler.onHandler();
    }
}

/// <summary>
/// A client booted for the house editors: the laid-out house and its catalogue (<see cref="HouseEditing"/>) and a
/// scripted finger, the editor's flags undone and its session closed with the test.
/// </summary>
public abstract class OnHouseEditor : IDisposable
{
    protected readonly ClientBoot boot;
    protected readonly HouseEditing edit;
    protected readonly TickPointer finger;

    protected OnHouseEditor()
    {
        boot = ClientBoot.Started();
        edit = new HouseEditing(boot);
        finger = new TickPointer(boot);
    }

    /// <summary>What the test class left on screen beside the house, undone before the editor is.</summary>
    protected virtual void Undo()
    {
    }

    public void Dispose()
    {
        Undo();
        edit.Dispose();
        GC.SuppressFinalize(this);
    }
}
