using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace ExternalScripts
{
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
            return list.GetRange(start, end - start);
        }
    }
}
