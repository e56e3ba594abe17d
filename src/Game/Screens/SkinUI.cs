namespace PottyPaths.Game;

public sealed class SkinUI : UIBase { }
