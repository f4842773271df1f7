namespace Kx.App;

/// <summary>The one text-entry dialog: a caption, an optional picture, one text field and an OK key.</summary>
public class InputDlg : Dialog
{
    /// <summary>The caption.</summary>
    public string[] info = [];

    public TField tfInput = new();

    /// <summary>The action given to <see cref="setInfoIA"/>.</summary>
    public IAction? okAction;

    /// <summary>An optional picture above the field.</summary>
    public Image? img;

    /// <summary>The answer goes to an action; the field is emptied and takes the asked input type.</summary>
    public void setInfoIA(string info, IAction ok, int type, KxMain? me)
    {
        this.info = [info];
        img = null;
        okAction = ok;
        tfInput.setText("");
        tfInput.inputType = type is >= ipKeyboard.TEXT and <= 3 ? type : ipKeyboard.TEXT;
        center = new Command(T.OK, ok);
        show();
    }

    /// <summary>A picture above the field.</summary>
    public void setImg(Image? img) => this.img = img;

    public string getText() => tfInput.getText();

    public void setText(string s) => tfInput.setText(s);

    public override void show() => Canvas.currentDialog = this;
}
