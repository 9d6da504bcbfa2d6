/*
 * Collects static helpers for scene objects, JSON and countdown texts, plus timed waits that need
 * a running component. The waits share one field: setMainContainer stores the host, and
 * StartCoroutine and wait run their routines on it, so it has to be set before a routine can
 * start. wait hands back its promise at once, and WaitScaled resolves it on a later frame. The
 * scene and JSON helpers accept null.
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

        static Component _mb;

        public static readonly Vector3 emptyVector = new(999, 999, 999);

        /// <summary>The component that hosts the game's routines (the root sets itself).</summary>
        public static void setMainContainer(Component host) => _mb = host;

        internal static Component mainContainer => _mb;

        /// <summary>
        /// Returns null when no host is set; the routine then does not start, so callers must allow
        /// for a missing handle.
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
            if (seconds == 0)
            {
                d.resolve();
            }
            else if (_mb != null)
            {
                // A negative wait also comes here and resolves on a later frame, unlike 0, which
                // resolves before the promise is returned.
                _mb.StartCoroutine(WaitScaled(seconds, () => d.resolve()));
            }
            else
            {
                // Nothing resolves the promise on this path, so steps chained to it do not run.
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
            float until = Engine.Time.time + seconds;
            int frame = Engine.Time.frameCount;
            // The frame test matters when the end time is already reached: with seconds at 0 only
            // a changed frame count lets the action run. Started at time 5, a wait of 2 ends on
            // the first resume at or after 7.
            do yield return null;
            while (Engine.Time.frameCount == frame || Engine.Time.time < until);
            after?.Invoke();
        }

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
            // A null prefix takes every node. Of several objects with one name the first visited
            // stays, parents before children, and so does an entry already in the caller's map.
            if (prefix == null || node.name.StartsWith(prefix, StringComparison.Ordinal))
                map.TryAdd(node.name, node);
            foreach (var c in node.Children.ToArray()) Visit(c, prefix, map);
        }

        /// <summary>
        /// Searches depth-first and tests the parent itself first, so a deep match under an earlier
        /// child wins over a shallow one under a later child.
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
            // A copy, because detaching below changes the node's own child list.
            var children = node.Children.ToArray();
            for (int i = children.Length - 1; i >= 0; i--) GameObject.Destroy(children[i]);
            // Detached at once, so the node counts no children before the engine destroys them.
            foreach (var c in children) c.SetParent(null, false);
        }

        public static Dictionary<string, string> JsonToDictionary(JSONNode obj)
        {
            var map = new Dictionary<string, string>();
            if (obj == null) return map;
            foreach (var kv in obj.Pairs) map[kv.Key] = kv.Value.Value;
            return map;
        }

        /// <summary>
        /// Strips quotes and square brackets from each child's JSON, so a nested array becomes one
        /// string of its items.
        /// </summary>
        public static string[] convertToStringArray(JSONNode node)
        {
            if (node == null) return Array.Empty<string>();
            return node.Children.Select(c => c.ToJson().Replace("\"", "").Replace("[", "").Replace("]", "")).ToArray();
        }

        public static string TimeToFormat(int seconds, string format, bool shorttime)
        {
            // a countdown that has run out shows zero, never a time below it
            if (seconds < 0) seconds = 0;
            int days = seconds / 86400;
            int hours = seconds / 3600 % 24;
            int minutes = seconds / 60 % 60;
            int secs = seconds % 60;
            string key;
            if (seconds >= 86400 && !string.IsNullOrEmpty(format))
            {
                key = format;
            }
            else if (shorttime)
            {
                // Leftover hours or minutes choose the key: 86400 seconds gives timer1d, while
                // 90000, a day and an hour, gives timerd.
                if (seconds >= 86400) key = hours != 0 ? "timerd" : "timer1d";
                else if (seconds >= 3600) key = minutes != 0 ? "timerh" : "timer1h";
                else return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
            }
            else
            {
                // Days fold into the hours: 93784 seconds is 1 day, 2 hours, 3 minutes and 4
                // seconds, and reads 26:03:04.
                return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", days * 24 + hours, minutes, secs);
            }
            return Translate.getText(key)
                .Replace("[d]", days.ToString(CultureInfo.InvariantCulture))
                .Replace("[h]", hours.ToString(CultureInfo.InvariantCulture))
                .Replace("[m]", minutes.ToString(CultureInfo.InvariantCulture))
                .Replace("[s]", secs.ToString(CultureInfo.InvariantCulture));
        }
    }
}
