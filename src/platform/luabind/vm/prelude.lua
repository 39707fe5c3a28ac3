-- The Lua half of the binding. Members are asked of the host once, on first use, and are table look-ups from then on.
-- The host's functions are taken one by one, so that no closure here holds the table that brought them.
local host = ...
local find_member, free, load_module, resolve = host.member, host.free, host.load_module, host.resolve
host = nil

-- Scripts may replace any global.
local error, setmetatable, tostring, type = error, setmetatable, tostring, type
local getinfo, traceback = debug.getinfo, debug.traceback
local format, sub = string.format, string.sub

-- The longest error message that the host is given whole. Logging a runaway one would fail in turn.
local longest_message = 16384

local own_source = getinfo(1, "S").source

-- Raises at the nearest line of a script, past this file and native functions such as pcall.
local function raise(message)
  local level = 2
  local frame = getinfo(level, "Sl")
  while frame and (frame.currentline < 0 or frame.source == own_source) do
    level = level + 1
    frame = getinfo(level, "Sl")
  end
  error(message, frame and level or 0)
end

local function new_event(add, remove, is_static)
  if is_static then
    local event = { Add = function(_, handler) add(handler) end, Remove = function(_, handler) remove(handler) end }
    return function() return event end
  end
  return function(owner)
    return {
      Add = function(_, handler) add(owner, handler) end,
      Remove = function(_, handler) remove(owner, handler) end,
    }
  end
end

-- Gives the tables that hold a type's members, and the function that fills them for one name.
local function new_members(id, is_static)
  local constants, getters, setters, known = {}, {}, {}, {}
  local function learn(name)
    if known[name] then return true end
    if type(name) ~= "string" then return false end
    local kind, first, second = find_member(id, name, is_static)
    if kind == "constant" then
      constants[name] = first
    elseif kind == "variable" then
      getters[name], setters[name] = first, second
    elseif kind == "event" then
      getters[name] = new_event(first, second, is_static)
    else
      return false
    end
    known[name] = true
    return true
  end
  return constants, getters, setters, learn
end

local function refuse_write(type_name, key, exists)
  raise(type_name .. "." .. tostring(key) .. (exists and ": cannot be assigned" or ": no such member"))
end

local function new_metatable(id, name, has_slot, get_item, set_item)
  local methods, getters, setters, learn = new_members(id, false)
  return {
    __name = name,
    __metatable = false,
    __gc = has_slot and free or nil,
    __index = function(object, key)
      local method = methods[key]
      if method then return method end
      local get = getters[key]
      if get then return get(object) end
      if learn(key) then
        get = getters[key]
        if get then return get(object) end
        return methods[key]
      end
      if get_item then return get_item(object, key) end
    end,
    __newindex = function(object, key, value)
      local set = setters[key] or learn(key) and setters[key]
      if set then return set(object, value) end
      if set_item and not learn(key) then return set_item(object, key, value) end
      refuse_write(name, key, learn(key))
    end,
  }
end

local function new_class(id, name, construct)
  local constants, getters, setters, learn = new_members(id, true)
  return setmetatable({}, {
    __metatable = false,
    __tostring = function() return name end,
    __call = function(_, ...) return construct(...) end,
    __index = function(_, key)
      local constant = constants[key]
      if constant then return constant end
      local get = getters[key] or learn(key) and getters[key]
      if get then return get() end
      return constants[key]
    end,
    __newindex = function(_, key, value)
      local set = setters[key] or learn(key) and setters[key]
      if set then return set(value) end
      refuse_write(name, key, learn(key))
    end,
  })
end

local function new_namespace(prefix)
  return setmetatable({}, {
    __index = function(namespace, name)
      if type(name) ~= "string" then return nil end
      local found = resolve(prefix .. name)
      if found == true then found = new_namespace(prefix .. name .. ".") end
      namespace[name] = found
      return found
    end,
  })
end

Host = new_namespace("")

-- Of debug, error handlers keep the two that name places. The rest reaches into the binding's closures, its registry
-- and the metatables of userdata, where a script could redirect the host or make io take a host object for a file.
debug = { getinfo = getinfo, traceback = traceback }
package.loaded.debug = debug

-- The environment may hold secrets.
os.getenv = function(name)
  if type(name) ~= "string" and type(name) ~= "number" then
    error(format("bad argument #1 to 'getenv' (string expected, got %s)", type(name)), 2)
  end
  return nil
end

package.loadlib, package.path, package.cpath = nil, "", ""
package.searchers = {
  package.searchers[1],
  function(name) return load_module(name) or "no script of that name", name end,
}

return {
  new_class = new_class,
  new_metatable = new_metatable,
  failure = { __close = function(failure) raise(failure[1]) end },
  traceback = function(problem)
    local message = type(problem) == "string" and problem or tostring(problem)
    if #message > longest_message then
      message = format("%s... (%d bytes)", sub(message, 1, longest_message), #message)
    end
    return traceback(message, 2)
  end,
  get = function(target, key) return target[key] end,
  set = function(target, key, value) target[key] = value end,
  collect = collectgarbage,
  preload = package.preload,
  next = next,
  tostring = tostring,
}
