using PottyPaths.Engine;

namespace PottyPaths.Game;

// Screens whose behaviour comes with their own work; until then they are screens that can be
// switched on and off by name.

public sealed class GameUI : UIBase { public int curLev; }

/// <summary>Base of both mode controllers.</summary>
public abstract class GameControl : Component { }

public sealed class PvPGameControl : GameControl { }

public sealed class PvEGameControl : GameControl { }
