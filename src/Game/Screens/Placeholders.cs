using PottyPaths.Engine;

namespace PottyPaths.Game;

// Screens whose behaviour comes with their own work; until then they are screens that can be
// switched on and off by name.

public sealed class PvEGameControl : GameControl { }
