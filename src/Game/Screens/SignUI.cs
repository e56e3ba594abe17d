namespace PottyPaths.Game;

public sealed class SignUI : UIBase
{
    /// <summary>Set by the main screen when it opens the sign-in screen by itself.</summary>
    public bool isAutoOpen;
}
