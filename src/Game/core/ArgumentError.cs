/*
 * Signals an error by type alone, since its message is always "ArgumentError".
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Json;

public class ArgumentError : Exception
{
    public ArgumentError() : base("ArgumentError") { }
}
