using Maze.Engine;

namespace Maze.Game;

public enum ICE_STATE { FULL = 0, BREAK_1 = 1, BREAK_2 = 2, BREAK_3 = 3, RESET = 4 }

/// <summary>
/// Ice that cracks under the player, on a block of the floor. A player stepping on whole ice starts it:
/// <see cref="firstBreakTime"/> later it cracks, <see cref="secondBreakTime"/> after that it breaks, and a
/// player standing on broken ice sinks by 0.2 and loses 1 hit point (once per stay); <see cref="resetTime"/>
/// later the ice is whole again. Only the "Player" layer cracks it: monsters walk over it freely.
/// </summary>
public class IceBlockTrap : Component, IUpdate, ITriggerEvents, IMarksGround
{
    /// <summary>Nobody may wait on the ice: it breaks under a walker who stays.</summary>
    public void MarkGround(TrapDanger danger) => danger.NoWait(transform.position);

    const float SinkDepth = 0.2f, SinkTime = 0.5f;

    public float firstBreakTime = 1f, secondBreakTime = 1f, thirdBreakTime = 1f, resetTime = 1f;
    public float timeToFirstBreak, timeTosecondBreak, timeToThirdBreak, timeToReset;
    public GameObject fullBlockObj, firstBreakObj, secondBreakObj, thirdBreakObj;
    public ICE_STATE iceState = ICE_STATE.FULL;
    public int playerLayerMask;
    public bool isLoseHP;

    readonly TrapFall _fall = new();

    protected override void Awake() => playerLayerMask = Layers.NameToLayer("Player");

    public void GetData(float first, float second, float third, float reset)
    {
        firstBreakTime = first;
        secondBreakTime = second;
        thirdBreakTime = third;
        resetTime = reset;
        Reset();
    }

    /// <summary>Whole ice with full countdowns; only the whole look shows.</summary>
    public void Reset()
    {
        timeToFirstBreak = firstBreakTime;
        timeTosecondBreak = secondBreakTime;
        timeToThirdBreak = thirdBreakTime;
        timeToReset = resetTime;
        ShowOnly(fullBlockObj);
        iceState = ICE_STATE.FULL;
        isLoseHP = false;
        _fall.Reset();
    }

    void ShowOnly(GameObject look)
    {
        WorldHooks.Show(fullBlockObj, look == fullBlockObj);
        WorldHooks.Show(firstBreakObj, look == firstBreakObj);
        WorldHooks.Show(secondBreakObj, look == secondBreakObj);
        WorldHooks.Show(thirdBreakObj, look == thirdBreakObj);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (iceState == ICE_STATE.FULL && IsPlayerLayer(other)) iceState = ICE_STATE.BREAK_1;
    }

    bool IsPlayerLayer(Collider other) => other != null && other.gameObject.layer == playerLayerMask;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (iceState == ICE_STATE.BREAK_1)
        {
            timeToFirstBreak -= dt;
            if (timeToFirstBreak <= 0f)
            {
                ShowOnly(firstBreakObj);
                iceState = ICE_STATE.BREAK_2;
            }
        }
        if (iceState == ICE_STATE.BREAK_2)
        {
            timeTosecondBreak -= dt;
            if (timeTosecondBreak <= 0f)
            {
                ShowOnly(secondBreakObj);
                isLoseHP = false;
                iceState = ICE_STATE.RESET;
            }
        }
        if (iceState == ICE_STATE.RESET)
        {
            timeToReset -= dt;
            if (timeToReset <= 0f) Reset();
        }
        _fall.Step(this, dt);
        if (_fall.fellThisStay && !_fall.isRunning) isLoseHP = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (iceState != ICE_STATE.RESET || !IsPlayerLayer(other)) return;
        var player = TrapHooks.PlayerOf(other);
        if (player == null || WorldHooks.InEditor(transform)) return;
        _fall.Begin(player, player.transform.localPosition.Y - SinkDepth, SinkTime, 1);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayerLayer(other)) _fall.EndStay();
    }
}
