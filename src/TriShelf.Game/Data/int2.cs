namespace TriShelf.Game.Data;

#pragma warning disable CS8981 // the tuning names this pair type in lower case
/// <summary>A pair of ints used as a range: lower bound <see cref="x"/>, upper bound <see cref="y"/>.</summary>
public readonly record struct int2(int x, int y);
#pragma warning restore CS8981
