using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Start-up, in "SplashScene": waits for the database gateway, provisions or migrates the user database,
/// counts the login day, and loads the scene named in the user record ("Island 1" when there is none, or
/// when it names no scene of the build list).
/// </summary>
public sealed class GameStart : Component
{
    public const string DefaultScene = "Island 1";

    /// <summary>The user record as read during start-up.</summary>
    [NonSerialized] public UserInfo userInfo;

    /// <summary>The application version the user file must match (the running program's by default).</summary>
    [NonSerialized] internal string? versionOverride;

    private string ApplicationVersion => versionOverride ?? AppInfo.Version;

    protected override void OnCreated() => StartRoutine(IE_Start());

    private IEnumerator IE_Start()
    {
        while (SqlController.Instance is null || SaveData.Instance is null) yield return null;
        CheckUpdateDB();
        UpdateLoginTime();
        string scene = SceneToLoad(userInfo.CurrentScene);
        var loader = LoadSceneManager.Instance;
        if (loader is not null) StartRoutine(loader.LoadScene(scene, 0));
        else
        {
            Log.Warning("No LoadSceneManager is live; loading " + scene + " directly.");
            Engine.Scenes.Load(scene);
        }
    }

    /// <summary>The stored scene when the build list has it; otherwise "Island 1" (with a warning for a name that is not empty).</summary>
    internal string SceneToLoad(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return DefaultScene;
        if (Engine.Scenes.IsInBuildList(stored)) return stored;
        Log.Warning($"Stored scene '{stored}' is not a scene of this build; loading {DefaultScene}.");
        return DefaultScene;
    }

    /// <summary>
    /// Provisions the user file when missing, replaces a damaged one by a fresh copy (keeping the damaged
    /// file aside), migrates it on a new application version, and reads the user record. Failures are
    /// logged and start-up goes on with whatever record was read.
    /// </summary>
    public void CheckUpdateDB()
    {
        var sql = SqlController.Instance!;
        var save = SaveData.Instance!;
        try
        {
            if (File.Exists(sql.UserPath))
            {
                if (!sql.CheckUserFile(out string problem))
                {
                    string aside = sql.KeepUserFileAside(DateTime.UtcNow);
                    sql.MakeDBUser();
                    Log.Error($"The user database could not be read ({problem}). It was kept aside as '{Path.GetFileName(aside)}' and a fresh database was made from the shipped one.");
                }
                userInfo = save.GetUserInfo();
                if (userInfo.DBVersion == ApplicationVersion) return;
                if (sql.MigrateUserFile(ApplicationVersion)) userInfo = save.GetUserInfo();
            }
            else
            {
                MakeDBUser();
                userInfo = save.GetUserInfo();
            }
        }
        catch (Exception ex)
        {
            Log.Error(SqlController.MigrationFailedMessage);
            Log.Error($"Start-up database step failed: {ex.Message}");
        }
    }

    /// <summary>First start: the shipped database becomes "GameData_User".</summary>
    public string MakeDBUser() => SqlController.Instance!.MakeDBUser();

    /// <summary>Advances the login-day counter and stores it with today's date text.</summary>
    public void UpdateLoginTime()
    {
        int day = LoginDayCounter.Next(userInfo.LoginTimes, userInfo.Time, DateTime.Now, out string text);
        try
        {
            SaveData.Instance!.UpdateLoginTime(day, text);
            userInfo = userInfo with { LoginTimes = day, Time = text };
        }
        catch (Exception ex)
        {
            Log.Error($"The login day could not be stored: {ex.Message}");
        }
    }

    protected override void OnAppQuit() => Log.Info("Quit game");

    protected override void OnAppPause(bool paused) => Log.Info("Pause game " + TextFormat.Bool(paused));
}
