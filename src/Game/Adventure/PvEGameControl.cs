using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>Runs one adventure level: one swipe cuts the level's object, then the character walks right against a countdown.</summary>
public sealed class PvEGameControl : GameControl
{
    /// <summary>Swipes a level allows.</summary>
    public int cutSumTime = 1;

    public override void StartLevel(int characterCount) => initGame();

    public void initGame() { }

    /// <summary>The game screen destroys the level itself.</summary>
    public override void clearGame() { }
}
