using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace Tamrik.Utils
{
    public static class UnixTime
    {
        /// <summary>Seconds from 1970-01-01 00:00:00 to the time, with no time-zone conversion.</summary>
        public static int Timestamp(DateTime time) =>
            (int)(time - new DateTime(1970, 1, 1, 0, 0, 0, time.Kind)).TotalSeconds;
    }
}
