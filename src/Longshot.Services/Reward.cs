namespace Longshot.Services;

/// <summary>What a rewarded ad grants when it has been watched to its end.</summary>
public readonly record struct Reward(string Type, double Amount);
