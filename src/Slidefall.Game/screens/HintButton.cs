using Quillfern;
using Slidefall.Engine.UI;

/// <summary>
/// The HINT button of the in-game menu: for <see cref="price"/> coins the hand shows the solver's best move. Short
/// of coins it shows the error pop-up instead; while no move can be made it is disabled. H or a gamepad's Y asks too.
/// </summary>
public sealed class HintButton : Behaviour
{
    public int price = 20;
    public int dangerRow = 9;
    public int lossRow = 11;
    public Button? button;
    public HintHand? hand;

    [NotCopied] private LiveSolver? _solver;

    /// <summary>The last move shown: the block and the board x its centre goes to.</summary>
    public (Block? Block, float ToX) LastHint { get; private set; }

    public bool Available => PlayState.RoundInPlay && PuzzleManager.MoveAllowed() && !Autoplay.On;

    protected override void OnFrame()
    {
        var available = Available;
        if (button != null)
            button.interactable = available;
        var input = Runtime.Current.Input;
        if (available && (input.GetKeyDown(Key.H) || input.Gamepad.GetButtonDown(GamepadButton.Y)))
            Ask();
    }

    /// <summary>Shows the best move if the coins allow it; true when one is shown.</summary>
    public bool Ask()
    {
        var board = PuzzleManager.Instance;
        if (board == null || !Available)
            return false;
        if (ScoreManager.Coins < price)
        {
            UIFeedback.Instance?.ShowErrorPopUp();
            VibrationManager.Vibrate(HapticKind.Failure);
            return false;
        }
        _solver ??= new LiveSolver(dangerRow, lossRow);
        if (!_solver.Best(board, out var block, out _, out var toX))
            return false;
        ScoreManager.Coins -= price;
        LastHint = (block, toX);
        var at = block.Transform.Position;
        hand?.Show(at, at with { X = toX });
        return true;
    }
}
