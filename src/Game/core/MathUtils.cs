/*
 * Maps a value from the range p1..p2 onto f1..f2, either linearly or through a curve fed the 0..1
 * position.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

namespace Assets.ExternalScripts.Utils
{
    public static class MathUtils
    {
        /// <summary>
        /// With 10..20 mapped onto 0..100, 15 gives 50; 25 gives 150 unclamped and 100 clamped.
        /// </summary>
        public static float Interpolate(float value, float p1, float p2, float f1, float f2, bool clamped)
        {
            double t = ((double)value - p1) / ((double)p2 - p1);
            // Happens for 0 / 0, when value, p1 and p2 are all equal; the result is then f1.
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

        public static float Interpolate(Func<float, float> curve, float value, float p1, float p2, float f1, float f2, bool clamped) =>
            f1 + (f2 - f1) * curve(Interpolate01(value, p1, p2, clamped));
    }
}
