-- The host calls the functions of this table: see docs/scripting.md.
GameMain = {}

local lantern
local isLit = false

function GameMain.Start()
  local resources = Host.GameResMgr.Ins
  local title = resources:LoadScenodeInstance("UI/Title.moldat").Transform
  local caption = title:Find("Switch/Caption"):GetComponent(Host.Motor.Label)
  lantern = title:Find("Lantern"):GetComponent(Host.Motor.FadeGroup)

  title:Find("Switch"):GetComponent(Host.Motor.Button).Clicked:Add(function()
    isLit = not isLit
    caption.Text = isLit and "Put it out" or "Light the lantern"
    print(isLit and "The lantern is lit" or "The lantern is out")
  end)

  resources:DestroyUpdateWindow()
end

function GameMain.Update(deltaTime)
  if lantern then
    lantern.Alpha = lantern.Alpha + ((isLit and 1 or 0.15) - lantern.Alpha) * math.min(1, deltaTime * 8)
  end
end

function GameMain.AskQuit()
  Host.UtilTool.CheckQuitGameApp()
end

function GameMain.OnApplicationQuit()
end
