namespace PottyPaths.Game;

public sealed class LogUI : UIBase
{
    public readonly List<string> lines = new();

    public void AddLog(string str) => lines.Add(str);
}
