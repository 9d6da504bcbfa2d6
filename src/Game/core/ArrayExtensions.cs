using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace ExternalScripts
{
    public static class ArrayExtensions
    {
        /// <summary>Elements from start up to but excluding end; a negative end counts from the end.</summary>
        public static T[] Slice<T>(this T[] array, int start, int end)
        {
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
}
