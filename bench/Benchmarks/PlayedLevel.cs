namespace PottyPaths.Benchmarks;

/// <summary>One level played headless: its number, whether its solution won, and the frames it took.</summary>
public readonly record struct PlayedLevel(int level, bool won, int frames);
