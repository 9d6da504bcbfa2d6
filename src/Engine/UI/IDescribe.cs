namespace Engine;

/// <summary>What a component shows, for the scene dump: its text and its sprite's name (null when none).</summary>
public interface IDescribe
{
    string DescribeText { get; }
    string DescribeSprite { get; }
}
