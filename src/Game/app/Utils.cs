/*
 * Holds general helpers for game scripts. Timed work rests on one shared field, the host
 * component: setMainContainer has to run before StartCoroutine or a non-zero wait can start
 * anything, and until then both log a warning. A wait makes a Deferred, runs WaitScaled on the
 * host and resolves the promise from there. The scene searches walk a node's tree depth first, and
 * the remaining helpers turn JSON into tables, seconds into countdown text and array or number
 * ranges into results from their arguments.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace ExternalScripts
{
    /// <summary>Script helpers: timed waits, the routine host, scene searches, JSON tables, countdown texts.</summary>
    public static class Utils
    {
        public static readonly Logger log = LogContext.getLogger(typeof(Utils));

        /// <summary>
        /// Null until setMainContainer is called; the routines started here run on whichever
        /// component is set at that moment.
        /// </summary>
        static Component _mb;

        public static readonly Vector3 emptyVector = new(999, 999, 999);

        /// <summary>The component that hosts the game's routines (the root sets itself).</summary>
        public static void setMainContainer(Component host) => _mb = host;

        internal static Component mainContainer => _mb;

        /// <summary>
        /// Gives null when no host is set, so the routine's body never begins and a caller that
        /// keeps the result has to allow for null.
        /// </summary>
        public static Routine StartCoroutine(IEnumerator routine)
        {
            if (_mb == null)
            {
                log.warning("_mb is null");
                return null;
            }
            return _mb.StartCoroutine(routine);
        }

        /// <summary>A promise resolved after that many seconds of scaled game time; at once for 0.</summary>
        public static Promise wait(float seconds)
        {
            var d = new Deferred();
            // Exactly 0 resolves before the method returns, host or not. A negative wait takes the
            // routine instead and so resolves on a later frame.
            if (seconds == 0)
            {
                d.resolve();
            }
            else if (_mb != null)
            {
                _mb.StartCoroutine(WaitScaled(seconds, () => d.resolve()));
            }
            else
            {
                // The promise goes back unresolved, and setting a host afterwards does not start
                // this wait.
                log.warning("_mb is null");
            }
            return d.promise;
        }

        /// <summary>
        /// Waits scaled game time (standing still at time scale 0) and then runs the action;
        /// always resumes on a later frame, even for a non-positive wait.
        /// </summary>
        internal static IEnumerator WaitScaled(float seconds, Action after)
        {
            // An iterator's body runs when it is first advanced, not when WaitScaled is called, so
            // the wait is measured from that moment.
            float until = Engine.Time.time + seconds;
            int frame = Engine.Time.frameCount;
            // The yield comes before the test, and the frame test holds the routine even when the
            // time is already up: with seconds at -1 the action still waits for frameCount to
            // change.
            do yield return null;
            while (Engine.Time.frameCount == frame || Engine.Time.time < until);
            after?.Invoke();
        }

        /// <summary>
        /// Collects the root and its descendants by name. Entries already in a map passed in are
        /// kept, so several trees can be gathered into one map.
        /// </summary>
        public static Dictionary<string, GameObject> getAllObjectsInTransform(GameObject root, string prefix = "_",
            Dictionary<string, GameObject> map = null)
        {
            map ??= new Dictionary<string, GameObject>();
            if (root == null) return map;
            Visit(root, prefix, map);
            return map;
        }

        static void Visit(GameObject node, string prefix, Dictionary<string, GameObject> map)
        {
            // A null prefix takes every node. TryAdd keeps the first node of a name, which is the
            // one nearest the front in parent-before-children order.
            if (prefix == null || node.name.StartsWith(prefix, StringComparison.Ordinal))
                map.TryAdd(node.name, node);
            foreach (var c in node.Children.ToArray()) Visit(c, prefix, map);
        }

        /// <summary>
        /// The parent itself counts as a match. The first child's whole branch is searched before
        /// the second child, so a deep match there wins over a shallower one further on.
        /// </summary>
        public static GameObject FindTransform(GameObject parent, string name)
        {
            if (parent == null) return null;
            if (parent.name == name) return parent;
            foreach (var c in parent.Children.ToArray())
            {
                var r = FindTransform(c, name);
                if (r != null) return r;
            }
            return null;
        }

        public static void DestroyChildren(GameObject node)
        {
            if (node == null) return;
            // Both loops need this copy, as detaching a child changes the node's own collection.
            var children = node.Children.ToArray();
            for (int i = children.Length - 1; i >= 0; i--) GameObject.Destroy(children[i]);
            // Detached at once, so the node counts no children before the engine destroys them.
            foreach (var c in children) c.SetParent(null, false);
        }

        public static Dictionary<string, string> JsonToDictionary(JSONNode obj)
        {
            var map = new Dictionary<string, string>();
            if (obj == null) return map;
            // Assigning through the indexer lets the last of repeated keys win, where Add would
            // throw.
            foreach (var kv in obj.Pairs) map[kv.Key] = kv.Value.Value;
            return map;
        }

        public static string[] convertToStringArray(JSONNode node)
        {
            if (node == null) return Array.Empty<string>();
            // Quotes and square brackets are removed throughout the element's JSON text, not just
            // at its ends: the string a[1] comes out as a1.
            return node.Children.Select(c => c.ToJson().Replace("\"", "").Replace("[", "").Replace("]", "")).ToArray();
        }

        /// <summary>
        /// For 90061 seconds the parts are 1 day, 1 hour, 1 minute and 1 second. With no format and
        /// shorttime off, the days are folded into the hours: 25:01:01.
        /// </summary>
        public static string TimeToFormat(int seconds, string format, bool shorttime)
        {
            int days = seconds / 86400;
            int hours = seconds / 3600 % 24;
            int minutes = seconds / 60 % 60;
            int secs = seconds % 60;
            string key;
            // A caller's format is a translation key and counts from one full day up; below that
            // it is ignored.
            if (seconds >= 86400 && !string.IsNullOrEmpty(format))
            {
                key = format;
            }
            else if (shorttime)
            {
                // The key without the smaller unit is picked when that unit is 0: 86400 gives
                // timer1d, 90000 gives timerd. Under an hour no translation is used, and 125 gives
                // 02:05.
                if (seconds >= 86400) key = hours != 0 ? "timerd" : "timer1d";
                else if (seconds >= 3600) key = minutes != 0 ? "timerh" : "timer1h";
                else return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
            }
            else
            {
                return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", days * 24 + hours, minutes, secs);
            }
            return Translate.getText(key)
                .Replace("[d]", days.ToString(CultureInfo.InvariantCulture))
                .Replace("[h]", hours.ToString(CultureInfo.InvariantCulture))
                .Replace("[m]", minutes.ToString(CultureInfo.InvariantCulture))
                .Replace("[s]", secs.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static class ArrayExtensions
    {
        /// <summary>Elements from start up to but excluding end; a negative end counts from the end.</summary>
        public static T[] Slice<T>(this T[] array, int start, int end)
        {
            // Of five elements, start 1 and end -1 give end 4, so the elements at 1, 2 and 3. A
            // negative start is not counted from the end but raised to 0, and an end before the
            // start gives an empty array.
            if (end < 0) end += array.Length;
            start = Math.Clamp(start, 0, array.Length);
            end = Math.Clamp(end, start, array.Length);
            var r = new T[end - start];
            Array.Copy(array, start, r, 0, r.Length);
            return r;
        }

        /// <summary>The elements' texts joined; an absent element counts as "", an empty array gives null.</summary>
        public static string Join<T>(this T[] array, string separator)
        {
            if (array == null || array.Length == 0) return null;
            return string.Join(separator, array.Select(e => e?.ToString() ?? ""));
        }

        public static int IndexOf<T>(this T[] array, T value) => array == null ? -1 : Array.IndexOf(array, value);
    }

    public static class ListExtensions
    {
        /// <summary>
        /// As <see cref="ArrayExtensions.Slice{T}"/> for a list. Call it as
        /// ListExtensions.Slice(list, a, b): the list's own Slice takes a count, not an end.
        /// </summary>
        public static List<T> Slice<T>(List<T> list, int start, int end)
        {
            if (end < 0) end += list.Count;
            start = Math.Clamp(start, 0, list.Count);
            end = Math.Clamp(end, start, list.Count);
            // GetRange throws when the range leaves the list; the clamps above keep start and
            // count within it.
            return list.GetRange(start, end - start);
        }
    }
}

namespace Assets.ExternalScripts.Utils
{
    public static class MathUtils
    {
        /// <summary>
        /// Maps value from the range p1 to p2 onto f1 to f2: 15 in 10 to 20 onto 0 to 100 gives t =
        /// 0.5 and 50. Unclamped, 25 gives 150.
        /// </summary>
        public static float Interpolate(float value, float p1, float p2, float f1, float f2, bool clamped)
        {
            double t = ((double)value - p1) / ((double)p2 - p1);
            // Happens when value, p1 and p2 are all equal (0 / 0), and the result is then f1. The
            // test must precede the clamp, since Math.Clamp passes NaN through.
            if (double.IsNaN(t))
            {
                EngineLog.Error("MathUtils", "Interpolate Is NaN");
                t = 0;
            }
            if (clamped) t = Math.Clamp(t, 0, 1);
            return (float)(f1 + (f2 - f1) * t);
        }

        public static float Interpolate01(float value, float p1, float p2, bool clamped) =>
            Interpolate(value, p1, p2, 0, 1, clamped);

        /// <summary>
        /// Clamping limits what the curve is given, not what it returns, so a curve that exceeds 1
        /// carries the result past f2.
        /// </summary>
        public static float Interpolate(Func<float, float> curve, float value, float p1, float p2, float f1, float f2, bool clamped) =>
            f1 + (f2 - f1) * curve(Interpolate01(value, p1, p2, clamped));
    }
}

namespace Tamrik.Utils
{
    public static class Functions
    {
        static readonly global::ExternalScripts.Logger log = global::ExternalScripts.LogContext.getLogger(typeof(Functions));

        /// <summary>
        /// Compares axis by axis with the limit included, not by distance: offsets of 3 and 4 pass
        /// with a limit of 4, though the points lie 5 apart.
        /// </summary>
        public static bool VecEquals(Vector3 a, Vector3 b, float allowedDifference, bool considerZ) =>
            Math.Abs(a.X - b.X) <= allowedDifference && Math.Abs(a.Y - b.Y) <= allowedDifference &&
            (!considerZ || Math.Abs(a.Z - b.Z) <= allowedDifference);

        public static void Shuffle<T>(IList<T> list)
        {
            // Shuffles in place from the back: each step swaps a random one of the first n
            // elements into place n - 1, which later steps leave alone. Lists of fewer than two
            // elements stay as they are.
            for (int n = list.Count; n >= 2; n--)
            {
                int k = Rng.Shared.Next(n);
                (list[k], list[n - 1]) = (list[n - 1], list[k]);
            }
        }

        public static void PrintList<T>(IEnumerable<T> list) => log.info(string.Join(", ", list ?? Array.Empty<T>()));

        public static void PrintDictionary<TK, TV>(IDictionary<TK, TV> map) =>
            log.info(string.Join(", ", (map ?? new Dictionary<TK, TV>()).Select(kv => kv.Key + ": " + kv.Value)));
    }

    /// <summary>
    /// The fraction of a second is cut off towards zero, so 1.5 seconds before 1970 gives -1.
    /// </summary>
    public static class UnixTime
    {
        /// <summary>Seconds from 1970-01-01 00:00:00 to the time, with no time-zone conversion.</summary>
        public static int Timestamp(DateTime time) =>
            (int)(time - new DateTime(1970, 1, 1, 0, 0, 0, time.Kind)).TotalSeconds;
    }
}

public static class AnimHelper
{
    public static Promise showAlphaArray(IEnumerable<GameObject> objects, float seconds) => Deferred.Resolve();
    public static Promise hideAlphaArray(IEnumerable<GameObject> objects, float seconds) => Deferred.Resolve();
}

public class ArgumentError : Exception
{
    public ArgumentError() : base("ArgumentError") { }
}
