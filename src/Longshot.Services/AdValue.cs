namespace Longshot.Services;

/// <summary>What an impression earned: micros of the currency, and how precise the figure is.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, AdValuePrecision Precision);
