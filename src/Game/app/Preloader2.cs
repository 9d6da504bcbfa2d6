using Engine;

/// <summary>Placeholder for the loading curtain (loading curtain issue).</summary>
public class Preloader2 : Component
{
    public void OnResize() { }
}
