/// <summary>Placeholder for the rewarded-ad wrapper (social and outside services issue).</summary>
public class AdMobUtility
{
    public bool IsLoaded => false;
}
