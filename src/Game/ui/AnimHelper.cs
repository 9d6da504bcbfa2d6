using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

[StandIn("windows")]
public static class AnimHelper
{
    public static Promise showAlphaArray(IEnumerable<GameObject> objects, float seconds) => Deferred.Resolve();
    public static Promise hideAlphaArray(IEnumerable<GameObject> objects, float seconds) => Deferred.Resolve();
}
