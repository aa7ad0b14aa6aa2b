namespace Gridblast.Core.Ui;

/// <summary>
/// One entry of a <see cref="Tweener"/> program. A negative <see cref="param"/> refers to a register: −1 reads
/// register 0, −2 register 1, and so on.
/// </summary>
[Serializable]
public sealed class TweenCommand
{
    public TWEEN_COMMAND command;
    public float param;

    public TweenCommand()
    {
    }

    public TweenCommand(TWEEN_COMMAND command, float param = 0f)
    {
        this.command = command;
        this.param = param;
    }
}
