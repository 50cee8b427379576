// What every shader can use. VERTEX is defined in the vertex stage.

uniform mat4 _ObjectToWorld;
uniform mat4 _WorldToObject;
uniform mat4 _WorldToView;
uniform mat4 _ViewToClip;
uniform mat4 _WorldToClip;
uniform vec3 _CameraPosition;
uniform vec4 _TargetSize;     // width, height, 1 / width, 1 / height
uniform float _Time;          // game time in seconds
uniform float _RealTime;
uniform vec3 _LightDirection; // towards the light
uniform vec3 _LightColor;     // times its intensity; black without a light
uniform vec3 _AmbientColor;

#define tiled(name, uv) ((uv) * name##Tiling.xy + name##Tiling.zw)

#ifdef VERTEX
#define varying out
layout(location = 0) in vec3 inPosition;
layout(location = 1) in vec4 inMeshColor;
layout(location = 2) in vec2 inUv;
layout(location = 3) in vec2 inUv2;
layout(location = 4) in vec2 inUv3;
layout(location = 5) in vec3 inNormal;
layout(location = 6) in vec4 inTangent;
uniform vec4 _DrawTint;
#define inColor (inMeshColor * _DrawTint)

vec3 worldPosition() { return (_ObjectToWorld * vec4(inPosition, 1.0)).xyz; }
vec3 worldNormal() { return normalize(inNormal * mat3(_WorldToObject)); }
vec4 toClip(vec3 world) { return _WorldToClip * vec4(world, 1.0); }
#else
#define varying in
out vec4 outColor;

vec2 screenUv() { return gl_FragCoord.xy * _TargetSize.zw; }
#endif

varying vec2 vUv;
varying vec4 vColor;

vec3 lighting(vec3 normal) { return _AmbientColor + _LightColor * max(dot(normal, _LightDirection), 0.0); }
