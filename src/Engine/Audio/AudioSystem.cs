namespace PottyPaths.Engine;

/// <summary>PLACEHOLDER until the audio layer lands.</summary>
public sealed class AudioSystem
{
}
