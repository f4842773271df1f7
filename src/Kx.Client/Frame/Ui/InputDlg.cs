namespace Kx.App;

/// <summary>The one text-entry dialog.</summary>
public class InputDlg : Dialog
{
    private string text = "";

    public string getText() => text;

    public void setText(string s) => text = s;

    public override void show() => Canvas.currentDialog = this;
}
