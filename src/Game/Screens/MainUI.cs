namespace PottyPaths.Game;

public sealed class MainUI : UIBase { }
