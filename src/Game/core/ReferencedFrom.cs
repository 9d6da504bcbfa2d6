using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>Marks an object; no behaviour.</summary>
public class ReferencedFrom : Component
{
}
