namespace TriShelf.Game.Data.Tables;

/// <summary>The sign-in table ("Config/SignInConfig"); loaded, not read by any screen.</summary>
public sealed class SignInConfig
{
    public SignInData[] signin = Array.Empty<SignInData>();
}

public sealed class SignInData
{
    public int id;
    public int[] itemType = Array.Empty<int>();
    public string[] num = Array.Empty<string>();
}
