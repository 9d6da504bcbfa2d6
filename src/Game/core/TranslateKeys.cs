/*
 * Keeps a translation key as a constant that callers can share.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;

public static class TranslateKeys
{
    public const string InviteFriend = "invite_friend";
}
