/*
 * Stateless helpers that compare vectors, shuffle a list in place and log collections as one line.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace Tamrik.Utils
{
    public static class Functions
    {
        static readonly global::ExternalScripts.Logger log = global::ExternalScripts.LogContext.getLogger(typeof(Functions));

        /// <summary>
        /// The tolerance is inclusive and applies to each axis, not to the distance: with 1, an
        /// offset of (1, 1) still matches.
        /// </summary>
        public static bool VecEquals(Vector3 a, Vector3 b, float allowedDifference, bool considerZ) =>
            Math.Abs(a.X - b.X) <= allowedDifference && Math.Abs(a.Y - b.Y) <= allowedDifference &&
            (!considerZ || Math.Abs(a.Z - b.Z) <= allowedDifference);

        public static void Shuffle<T>(IList<T> list, Rng rng)
        {
            // Each pass moves a random one of the first n entries to slot n - 1, which later
            // passes leave alone; lists under two entries draw nothing.
            for (int n = list.Count; n >= 2; n--)
            {
                int k = rng.Next(n);
                (list[k], list[n - 1]) = (list[n - 1], list[k]);
            }
        }

        public static void PrintList<T>(IEnumerable<T> list) => log.info(string.Join(", ", list ?? Array.Empty<T>()));

        public static void PrintDictionary<TK, TV>(IDictionary<TK, TV> map) =>
            log.info(string.Join(", ", (map ?? new Dictionary<TK, TV>()).Select(kv => kv.Key + ": " + kv.Value)));
    }
}
