namespace TriShelf.Game.Ads;

/// <summary>Tuning of the adverts.</summary>
public static class AdvertOdd
{
    /// <summary>The lowest recent level at which app-open adverts are shown.</summary>
    public const int startAppOpenAD_Level = 0;
}
