using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>Keeps its object alive across scene loads.</summary>
public class Undestroyable : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
