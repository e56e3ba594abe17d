/*
 * Names the game's fixed choices; GameSettings parses three of them by member name.
 */
namespace PottyPaths.Game;

public enum Language { Chinese = 0, English = 1 }

public enum GameMode { pvp = 0, pve = 1 }

public enum RunPlatform { Android = 0, WeChatSmallGame = 1 }

public enum Sex { man = 0, woman = 1 }

public enum SkinType { Skin = 0, Toilet = 1 }
