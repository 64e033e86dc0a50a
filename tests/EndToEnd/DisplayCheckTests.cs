using Engine.RaylibBackend;

namespace EndToEnd;

/// <summary>
/// The display check against an X server that resets whenever its last client leaves (the default for
/// X servers): the connection it holds keeps the server from resetting, so the window's own connection,
/// made right after, is never refused.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests
{
    [WindowFact]
    public void While_the_check_holds_its_connection_a_resetting_server_accepts_every_new_one()
    {
        using var display = XvfbDisplay.Start(resetWhenIdle: true);
        display.UseInThisProcess();
        using var held = DisplayCheck.WaitAndHold();
        Assert.NotNull(held);
        int refused = 0;
        // Each open and close would be the server's last client leaving, were the held one not there.
        for (int i = 0; i < 200; i++)
            if (!DisplayCheck.CanOpenDisplay()) refused++;
        Assert.Equal(0, refused);
    }
}
