/*
 * Walks GameManager.StageOrder and checks that RoomCatalog.For returns a room carrying the same
 * key.
 */
using Purrzzle.Game.Core;
using Purrzzle.Game.Scenes;

namespace Purrzzle.Game.Tests.Rooms;

public sealed class RoomCatalogTests
{
    [Fact]
    public void EveryStageHasItsOwnRoom()
    {
        foreach (var key in GameManager.StageOrder)
            Assert.Equal(key, RoomCatalog.For(key).Key);
    }
}
