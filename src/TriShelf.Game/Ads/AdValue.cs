namespace TriShelf.Game.Ads;

/// <summary>How exact a paid-impression value is, named as the advertising SDK names it.</summary>
public enum AdValuePrecision { Unknown = 0, Estimated = 1, PublisherProvided = 2, Precise = 3 }

/// <summary>The value of one paid advert impression.</summary>
public readonly record struct AdValue(long valueMicros, string currencyCode, AdValuePrecision precision);
