using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>Has empty start and per-frame callbacks.</summary>
public class NewBehaviourScript : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
