namespace PondArena.Game;

/// <summary>A character's root and its modules; for now only the labels of their states.</summary>
public abstract class BaseCharacter : ILiveContentPoolable
{
    /// <summary>
    /// Labels of every state machine of a character, grouped by hundreds. From 1500 up they are also the
    /// bot tasks; of those only <see cref="E_Choang"/> and <see cref="E_Choang_End"/> are entered as states.
    /// </summary>
    public enum State
    {
        None = 0,

        MainLoop = 100,

        Attack = 200,
        EnemyInRange = 201,
        NoEnemyInRange = 202,
        ComboKill = 203,

        Move = 300,
        Jump = 301,
        Jump_Stop = 302,
        Rotate = 303,
        FastMove = 304,
        FastMove_Stop = 305,

        Die = 400,
        Shield_Start = 401,
        Shield_End = 402,
        DieTut = 403,

        GetInput = 500,
        InputFastMove = 501,
        InputFastMoveStop = 502,

        Collect = 600,
        Collect_Done = 601,

        AutoTarget = 700,
        AutoTarget_Stop = 701,

        Collider = 800,

        PointUp = 900,

        CameraFollow = 1000,

        Start = 1100,
        EnemySetDestination = 1101,

        StaminaChange = 1200,
        StaminaAutoFill = 1201,

        Animation = 1300,
        Animation_Appear = 1301,
        Animation_Appear_Done = 1302,

        Win = 1400,
        Lose = 1401,

        E_Eat = 1500,
        E_CollectWeapon = 1501,
        E_RandomMove = 1502,
        E_RandomRun = 1503,
        E_TryMoveKill = 1504,
        E_TryRunKill = 1505,
        E_TryMoveAway = 1506,
        E_TryRunAway = 1507,
        E_MoveSpinAround = 1508,
        E_RunSpinAround = 1509,
        E_EatFast = 1510,
        E_TaskEnd = 1511,
        E_Choang = 1512,
        E_Choang_End = 1513,
        E_EatInBeCa = 1514,
    }
}
