namespace Kx.App;

// The standard message dialogs every screen opens on the shared message dialog.
public partial class Canvas
{
    /// <summary>The wait dialog with the standard text.</summary>
    public static void startWaitDlg() => startWaitDlg(T.pleaseWait);

    /// <summary>A wait dialog without keys: the text and the spinner.</summary>
    public static void startWaitDlg(string info)
    {
        msgdlg.setInfoC(info, null);
        msgdlg.setIsWaiting(true);
    }

    /// <summary>A wait dialog with a cancel key that closes it.</summary>
    public static void startWaitCancelDlg(string info) => msgdlg.setInfoC(info, new Command(T.cancel, -1));

    /// <summary>A message with an OK key that closes it.</summary>
    public static void startOKDlg(string info) => msgdlg.setInfoC(info, new Command(T.OK, new IActionOk()));

    /// <summary>A message whose OK key runs the given action.</summary>
    public static void startOK(string info, IAction ok) => msgdlg.setInfoC(info, new Command(T.OK, ok));

    /// <summary>A message whose OK key hands the menu index on.</summary>
    public static void startOK(string info, int index) => msgdlg.setInfoC(info, new Command(T.OK, index));

    /// <summary>A question: yes runs the action, no closes.</summary>
    public static void startOKDlg(string info, IAction yes) =>
        msgdlg.setInfoLR(info, new Command(T.yes, yes), cmdEndDlg);

    /// <summary>A question: yes hands the menu index on, no closes.</summary>
    public static void startOKDlg(string info, int index) =>
        msgdlg.setInfoLR(info, new Command(T.yes, index), cmdEndDlg);

    /// <summary>A question: yes calls the element with the menu index, no closes.</summary>
    public static void startOKDlg(string info, int index, KxMain pointer) =>
        msgdlg.setInfoLR(info, new Command(T.yes, index, pointer), cmdEndDlg);

    /// <summary>Closes the current dialog and ends the waiting state.</summary>
    public static void endDlg()
    {
        msgdlg?.setIsWaiting(false);
        currentDialog = null;
    }

    /// <summary>The OK of a plain message: closes the dialog.</summary>
    public sealed class IActionOk : IAction
    {
        public void perform() => endDlg();
    }
}
