namespace Kx.City;

// The city as the owner of the chat bar.
public partial class MapScr : IChatable
{
    /// <summary>A key that reaches the city starts the chat bar with it.</summary>
    public override void keyPress(int keyCode) => ChatTextField.gI().startChat(keyCode, this);

    /// <summary>Opens the chat bar.</summary>
    public void doShowChat() => ChatTextField.gI().showTF();
}
