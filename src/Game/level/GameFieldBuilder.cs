/// <summary>Placeholder for the level screen builder (level play issue).</summary>
public class GameFieldBuilder
{
    public virtual void OnResize() { }
}
