/*
 * A callback without arguments, which Command.perform tries before its other targets.
 */
namespace Kx.App;

public interface IAction
{
    void perform();
}
