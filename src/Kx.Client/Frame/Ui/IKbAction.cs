/*
 * A callback given the input dialog's text, or "" without that dialog.
 */
namespace Kx.App;

public interface IKbAction
{
    void perform(string text);
}
