/*
 * Checks that resetting a type by reflection handle returns its statics to their initial values.
 * The test changes SharedState, resets it and compares it with the values written in its
 * initialisers, so the two must be kept in step.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public sealed class StaticResetTests
{
    private static class SharedState
    {
        public static int Leveltarget = 5;
        public static string Levelname = "";
        public static bool IsSolomode = true;
        public static List<int> Kills = new();
        public static readonly string Key = "STORECOINS";
        public static float Sensitivity { get; set; } = 3f;
        /// <summary>
        /// Has no initialiser, so its start value is null.
        /// </summary>
        public static object? Obj;
    }

    [Fact]
    public void A_reset_puts_every_static_back_to_its_start_value()
    {
        SharedState.Leveltarget = 9;
        SharedState.Levelname = "Menu";
        SharedState.IsSolomode = false;
        SharedState.Kills.Add(1);
        // Kept to tell a newly made list from the same list merely emptied.
        var oldList = SharedState.Kills;
        SharedState.Sensitivity = 8f;
        SharedState.Obj = new object();

        StaticState.ResetType(typeof(SharedState));

        Assert.Equal(5, SharedState.Leveltarget);
        Assert.Equal("", SharedState.Levelname);
        Assert.True(SharedState.IsSolomode);
        Assert.Empty(SharedState.Kills);
        Assert.NotSame(oldList, SharedState.Kills);
        Assert.Equal("STORECOINS", SharedState.Key);
        Assert.Equal(3f, SharedState.Sensitivity);
        Assert.Null(SharedState.Obj);
    }
}
