namespace Kx.Screens;

/// <summary>A screen that owns the chat bar: it receives the player's typed line and sends it as its place's chat.</summary>
public interface IChatable
{
    void onChatFromMe(string text);
}
