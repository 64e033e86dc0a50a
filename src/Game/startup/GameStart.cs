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

    /// <summary>The one line logged when a folder stands where the user database should be.</summary>
    public const string UserFileIsFolderMessage = "The save file GameData_User in the data folder is a folder, not a file; move it away and start again.";

    /// <summary>
    /// Every start: removes stale temporary copies, provisions the user file when missing, and checks it.
    /// A file another program holds is left as it is (progress is not saved until it is free); a damaged
    /// one is kept aside with its journal and replaced by a fresh copy; a sound one has its schema
    /// checked and repaired. A new application version migrates it (keeping the old file beside it). The
    /// user record is read at the end. Failures are logged and start-up goes on with whatever was read.
    /// </summary>
    public void CheckUpdateDB()
    {
        var sql = SqlController.Instance!;
        var save = SaveData.Instance!;
        try
        {
            sql.RemoveStaleTemporaries();
            if (Directory.Exists(sql.UserPath))
            {
                Log.Error(UserFileIsFolderMessage);
                return;
            }
            if (File.Exists(sql.UserPath))
            {
                if (!CheckExistingFile(sql)) return;
                userInfo = save.GetUserInfo();
                if (userInfo.DBVersion == ApplicationVersion) return;
                if (sql.MigrateUserFile(ApplicationVersion, userInfo.DBVersion)) userInfo = save.GetUserInfo();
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

    /// <summary>The health and schema check of an existing user file; false when it must be left alone.</summary>
    private bool CheckExistingFile(SqlController sql)
    {
        var state = sql.CheckUserFileState(out string problem);
        if (state == UserFileState.Damaged && sql.KeepJournalAside(DateTime.UtcNow))
        {
            // A journal SQLite could not use may be all that is wrong: the file itself gets a second look.
            state = sql.CheckUserFileState(out string again);
            Log.Warning($"The save file's journal could not be used ({problem}); it was kept aside.");
            problem = again;
        }
        switch (state)
        {
            case UserFileState.Busy:
                Log.Error($"The save file is in use by another program or cannot be opened ({problem}). It was left untouched; progress is not saved until it is free.");
                return false;
            case UserFileState.Damaged:
                string aside = sql.KeepUserFileAside(DateTime.UtcNow);
                sql.MakeDBUser();
                Log.Error($"The user database could not be read ({problem}). It was kept aside as '{Path.GetFileName(aside)}' and a fresh database was made from the shipped one.");
                return true;
            default:
                sql.RepairSchema(ApplicationVersion);
                return true;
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
